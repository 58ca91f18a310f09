/*
 * Follows the bridge's hint through one whole crossing: it asks for a pane until the last pair is
 * crossed, then for the finish, and ends with no text and a clear backing.
 */
using SevenTrials.Levels.Bridge;

namespace SevenTrials.Tests.Levels.Bridge;

[Collection("game")]
public class HintTests
{
    [Fact]
    public void TheHintAsksForAPaneThenForTheFinishThenGoesBlank()
    {
        var b = new BridgeWorld(9);
        b.Started();
        // the hint lives on the in-play panel, which the start brings up
        var hint = b.engine.FindFirst<BridgeHint>()!;
        var label = hint.label!;
        var back = hint.backing!;
        b.w.Frames(1);
        Assert.Equal(BridgeHint.PaneText, label.text);
        var shownBack = back.color;
        // The backing must be visible now, or its zero alpha at the end would show nothing.
        Assert.NotEqual(0f, shownBack.a);

        // One pair is left uncrossed, so a pane is still wanted.
        b.Cross(Level_4_Controller.Steps - 1);
        b.w.Frames(1);
        Assert.Equal(BridgeHint.PaneText, label.text);
        b.Tap(b.Pane(Level_4_Controller.Steps - 1, glass_type.true_glass));
        Assert.True(b.w.host.RunUntil(() => b.ctrl.finish_pos!.activeSelf, 2));
        b.w.Frames(1);
        Assert.Equal(BridgeHint.FinishText, label.text);

        b.TapAt(b.ctrl.finish_pos!.transform.GetChild(0).GetChild(0).position);
        b.w.Frames(2);
        Assert.Equal("", label.text);
        Assert.Equal(0f, back.color.a);
    }
}
