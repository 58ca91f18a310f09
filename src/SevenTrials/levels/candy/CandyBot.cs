using SevenTrials.Autoplay;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Random;

namespace SevenTrials.Levels.Candy;

/// <summary>
/// The candy bot: taps a box, waits for the lid to come off and presses the timer's start. The
/// winning bot then holds in bursts that end before the hold limit, with short breaks, until the
/// shape is cut; the losing bot holds through the limit; the idle bot never holds.
/// </summary>
public sealed class CandyBot : ILevelBot
{
    /// <summary>Seconds short of the hold limit at which the winning bot lets go: inside the warning,
    /// as a player who feels the heavy pulses would.</summary>
    public float margin = 1.2f;
    /// <summary>Seconds the bot rests between holds.</summary>
    public float rest = 0.3f;

    Level_5_controller? controller;
    Level_5_timer? timer;
    int box = -1;
    double liftedAt = double.NegativeInfinity;

    public bool Prepare(Engine e, Finger finger)
    {
        controller ??= e.FindFirst<Level_5_controller>();
        timer ??= e.FindFirst<Level_5_timer>();
        if (controller == null || timer == null) return false;
        if (controller.active)
        {
            // the boxes are tappable: one of them, where it shows on the screen
            // the bot's own draw, from the run's seed: a hand's choice must not move the game's random
            // stream, or a replay (which has no bot) would draw differently from the session it recorded
            if (box < 0) box = new GameRandom(e.random.seed).Range(0, CandyScene.boxZ.Length);
            var cam = controller.cam!;
            var at = cam.WorldToScreenPoint(CandyScene.BoxTop(box));
            finger.TapAt(new System.Numerics.Vector2(at.X, at.Y));
            return true;
        }
        if (controller.control_dalgona_chosen == null) return true;
        if (timer.btn_start != null && timer.btn_start.activeSelf && timer.gameObject.activeInHierarchy)
        {
            // the button shows once the lid is off
            finger.Tap("btn_start_game");
            return true;
        }
        return false;
    }

    public void Play(Engine e, Finger finger, AutoplayMode mode)
    {
        var candy = controller?.control_dalgona_chosen;
        if (candy == null || !candy.active) { finger.Lift(); return; }
        if (mode == AutoplayMode.Lose) { finger.Hold(); return; }
        double now = e.time.timeAsDouble;
        if (finger.down)
        {
            if (candy.timer >= candy.max_time - margin)
            {
                finger.Lift();
                liftedAt = now;
            }
            return;
        }
        if (now - liftedAt >= rest) finger.Hold();
    }
}
