using SevenTrials.Autoplay;
using SevenTrials.Platform.Frame;

namespace SevenTrials.Levels.Tug;

/// <summary>The tug bot: taps whenever the arrow has slid below the band's middle, so it rides up and
/// down inside the band; the losing bot drums as fast as a finger can, which pins the arrow at the
/// top of the gauge, above every station of the band.</summary>
public sealed class TugBot : ILevelBot
{
    Level_3_Conroller? control;
    Level_3_Arrow? arrow;

    public void Play(Engine e, Finger finger, AutoplayMode mode)
    {
        // a bot lives as long as its scene: what it reads is found once
        control ??= e.FindFirst<Level_3_Conroller>();
        arrow ??= e.FindFirst<Level_3_Arrow>();
        if (control == null || arrow == null || !control.game_run) { finger.Lift(); return; }
        // a tap is a press and a lift: the frame after a press the finger comes up
        if (finger.down) { finger.Lift(); return; }
        if (mode == AutoplayMode.Lose) { finger.Hold(); return; }
        float x = arrow.transform.localPosition.X;
        float band = arrow.target!.transform.localPosition.X;
        float push = arrow.arrow_forward_speed * e.time.deltaTime;
        if (x + push * 0.5f < band) finger.Hold();
    }
}
