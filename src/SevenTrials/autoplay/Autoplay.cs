using SevenTrials.Levels;
using SevenTrials.Platform.Frame;

namespace SevenTrials.Autoplay;

/// <summary>What the bots try for.</summary>
public enum AutoplayMode { Win, Lose, Idle }

/// <summary>A bot for one level: given its scene, it decides where the finger is.</summary>
public interface ILevelBot
{
    /// <summary>What a player must do, besides the level's start button, before play begins (choose
    /// a box, touch the screen to set off), in every mode, idle included; true while it is still
    /// doing so this frame.</summary>
    bool Prepare(Engine e, Finger finger) => false;

    /// <summary>One frame of play, before the frame's input is taken: press or release as a player
    /// would. Called once the level has started, and never for an idle run.</summary>
    void Play(Engine e, Finger finger, AutoplayMode mode);
}

/// <summary>The bots' hand: it holds or lifts the one pointer, and taps buttons through the hit test.</summary>
public sealed class Finger
{
    readonly Engine engine;
    public bool down { get; private set; }
    double lastTap = double.NegativeInfinity;

    public Finger(Engine engine) { this.engine = engine; }

    /// <summary>Where the finger goes when it plays: the lower middle of the screen, clear of the HUD.</summary>
    System.Numerics.Vector2 playPoint => new(engine.screen.width * 0.5f, engine.screen.height * 0.72f);

    public void Hold()
    {
        if (down) return;
        engine.input.PointerDown(playPoint);
        down = true;
    }

    public void Lift()
    {
        if (!down) return;
        engine.input.PointerUp();
        down = false;
    }

    /// <summary>Drags the finger to <paramref name="screen"/> (screen pixels), putting it down there
    /// first when it is up.</summary>
    public void DragTo(System.Numerics.Vector2 screen)
    {
        if (down) engine.input.PointerMove(screen);
        else
        {
            engine.input.PointerDown(screen);
            down = true;
        }
    }

    /// <summary>Taps the active button of that name if there is one; at most one tap every 0.3 s,
    /// as a hand would, so a button is never pressed twice by one wish. A finger that is down is
    /// lifted first and taps in a later frame: a lift and a tap in one frame read as a release only.
    /// True when the finger was busy with the button this frame.</summary>
    public bool Tap(string button)
    {
        if (engine.time.unscaledTime - lastTap < 0.3) return false;
        var b = engine.ui.FindButton(button);
        if (b == null) return false;
        if (down) { Lift(); return true; }
        var at = engine.ui.ScreenCentre(b);
        engine.input.PointerDown(at);
        engine.input.PointerUp();
        lastTap = engine.time.unscaledTime;
        return true;
    }

    /// <summary>Whether the active button of that name is there to be tapped: then it is tapped, or
    /// the finger is lifted for it, or waits for its pace; the bot plays nothing meanwhile, so no
    /// hold of its own turns the tap's release into a hold.</summary>
    public bool Answer(string button)
    {
        if (engine.ui.FindButton(button) == null) return false;
        Tap(button);
        return true;
    }

    /// <summary>The hand was away for <paramref name="seconds"/> (the game held under a menu): its
    /// pace takes up where it stood, as the game does.</summary>
    public void Wait(double seconds) => lastTap += seconds;

    /// <summary>Taps the screen at <paramref name="at"/> (pixels, origin top left), with the same
    /// pace as <see cref="Tap(string)"/>.</summary>
    public bool TapAt(System.Numerics.Vector2 at)
    {
        if (engine.time.unscaledTime - lastTap < 0.3) return false;
        if (down) { Lift(); return true; }
        engine.input.PointerDown(at);
        engine.input.PointerUp();
        lastTap = engine.time.unscaledTime;
        return true;
    }
}

/// <summary>
/// Plays every level with the level's own bot: closes the follow prompt, presses the level's start
/// button, plays to a win (or a loss, or, when idle, not at all) and presses the result panels' buttons.
/// </summary>
public sealed class Autoplayer
{
    readonly AutoplayMode mode;
    readonly Func<int, ILevel?> levelAt;
    Finger? finger;
    ILevel? level;
    ILevelBot? bot;
    int loads = -1;
    double? heldSince;

    /// <param name="levelAt">The level of a scene index; the game's list of levels unless a test gives its own.</param>
    public Autoplayer(AutoplayMode mode, Func<int, ILevel?>? levelAt = null)
    {
        this.mode = mode;
        this.levelAt = levelAt ?? LevelList.At;
    }

    public void Step(Engine e)
    {
        finger ??= new Finger(e);
        if (e.paused)
        {
            // an ad is closed; a game held with nothing of the bots' to answer (the pause menu) is
            // waited out, the hand's pace standing, so that play goes on as if it had never been held
            if (e.ui.FindButton("AdClose") != null) finger.Tap("AdClose");
            else heldSince ??= e.time.unscaledTime;
            return;
        }
        if (heldSince is double since)
        {
            finger.Wait(e.time.unscaledTime - since);
            heldSince = null;
        }
        // a bot for every load of its level: a retry builds the trial anew, and a bot that kept the
        // last attempt's objects would play nothing
        if (e.sceneLoads != loads)
        {
            loads = e.sceneLoads;
            level = levelAt(e.sceneIndex);
            bot = level?.CreateBot();
        }
        if (finger.Tap("closeAndDontShowAgain")) return;
        if (finger.Answer("nextlvl") || finger.Answer("btn_retry")) return;
        if (level == null || bot == null) return;
        // a start button still showing has not been pressed yet (or its click was lost under a prompt)
        if (level.startButton != null && e.ui.FindButton(level.startButton) != null) { finger.Tap(level.startButton); return; }
        if (bot.Prepare(e, finger)) return;
        if (mode == AutoplayMode.Idle) return;
        bot.Play(e, finger, mode);
    }
}
