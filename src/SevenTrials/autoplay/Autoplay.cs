using SevenTrials.Platform;
using SevenTrials.Platform.UI;

namespace SevenTrials.Autoplay;

/// <summary>What the bots try for.</summary>
public enum AutoplayMode { Win, Lose, Idle }

/// <summary>A bot for one kind of level: given the scene, it decides where the finger is.</summary>
public interface ILevelBot
{
    /// <summary>This bot plays the scene now loaded.</summary>
    bool Plays(Engine e);
    /// <summary>One frame of play, before the frame's input is taken: press or release as a player would.</summary>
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

    /// <summary>Taps the active button of that name if there is one; at most one tap every 0.3 s,
    /// as a hand would, so a button is never pressed twice by one wish.</summary>
    public bool Tap(string button)
    {
        if (engine.time.unscaledTime - lastTap < 0.3) return false;
        var b = engine.ui.FindButton(button);
        if (b == null) return false;
        Lift();
        var at = engine.ui.ScreenCentre(b);
        engine.input.PointerDown(at);
        engine.input.PointerUp();
        lastTap = engine.time.unscaledTime;
        return true;
    }
}

/// <summary>
/// Plays every level with the level's own bot: closes the follow prompt, presses the start button,
/// plays to a win (or a loss, or, when idle, not at all) and presses the result panels' buttons.
/// </summary>
public sealed class Autoplayer
{
    static readonly string[] startButtons = ["btnstart", "btnstart2", "btnstartlvl5", "btn_start", "btn_start_game"];
    readonly AutoplayMode mode;
    readonly IReadOnlyList<ILevelBot> bots;
    Finger? finger;
    ILevelBot? current;
    int scene = -1;

    /// <summary>Whether a trial still being built is passed (or failed) with its buttons; the bench
    /// leaves it standing so that it can be timed.</summary>
    public bool passUnbuilt = true;

    public Autoplayer(AutoplayMode mode, IReadOnlyList<ILevelBot>? bots = null)
    {
        this.mode = mode;
        this.bots = bots ?? [new RedLightBot()];
    }

    public void Step(Engine e)
    {
        finger ??= new Finger(e);
        if (e.paused) { finger.Tap("AdClose"); return; }
        if (e.sceneIndex != scene)
        {
            scene = e.sceneIndex;
            current = null;
            foreach (var b in bots) if (b.Plays(e)) { current = b; break; }
        }
        if (finger.Tap("closeAndDontShowAgain")) return;
        if (finger.Tap("nextlvl") || finger.Tap("btn_retry")) return;
        // a start button still showing has not been pressed yet (or its click was lost under a prompt)
        foreach (var name in startButtons)
            if (e.ui.FindButton(name) != null) { finger.Tap(name); return; }
        if (mode == AutoplayMode.Idle) return;
        current?.Play(e, finger, mode);
        if (current == null && passUnbuilt) ComingSoon(finger);
    }

    /// <summary>A trial still being built has a pass and a fail button.</summary>
    void ComingSoon(Finger f) => f.Tap(mode == AutoplayMode.Win ? "placeholderWin" : "placeholderLose");
}
