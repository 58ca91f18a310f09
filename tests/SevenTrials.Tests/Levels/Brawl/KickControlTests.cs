/*
 * Checks the kick control's caption and colour for each mix of pressed and knocked out, with the
 * rivals taken out so that nothing else lowers the bar.
 */
using SevenTrials.Levels.Brawl;
using SevenTrials.Platform.UI;

namespace SevenTrials.Tests.Levels.Brawl;

[Collection("game")]
public class KickControlTests
{
    [Theory]
    [InlineData(false, false, "KICK!")]      // untouched, standing
    [InlineData(true, false, "KICKING...")]  // pressed, standing
    [InlineData(false, true, "OUT")]         // never pressed, knocked out
    [InlineData(true, true, "OUT")]          // pressed, then knocked out
    public void TheKickControlSaysWhatItDoesAndGreysOutWhenThePlayerIsDown(bool pressed, bool down, string caption)
    {
        var b = new BrawlWorld();
        b.Only();
        b.Start();
        var control = b.engine.FindFirst<KickControl>()!;
        var image = control.gameObject.GetComponent<Image>()!;
        // Read before any press, this is the colour the untouched control must still have at the
        // end.
        var pink = image.color;
        if (pressed) b.pc.kicking();
        b.w.Frames(2);
        if (down) b.health.fillAmount = 0f;
        b.w.Frames(2);
        Assert.Equal(down, b.pc.die);
        Assert.Equal(caption, control.caption!.text);
        // Being down is tested first, so it overrides a press in the expected colour as it does in
        // the caption.
        var want = down ? control.downColor : pressed ? control.onColor : pink;
        Assert.Equal(want, image.color);
    }
}
