using SevenTrials.Platform.Diagnostics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Services;

namespace SevenTrials.Tests.Platform.Services;

/// <summary>A bare engine with two empty scenes, frames of 1/60 s and a recorded trace.</summary>
sealed class ServiceHost
{
    public const float FrameSeconds = 1f / 60f;
    public readonly Engine engine;
    public readonly List<TraceEvent> events = new();

    public ServiceHost(GameServices? services = null, Action<Engine>? scene0 = null)
    {
        engine = new Engine(new EngineOptions { seed = 1, services = services ?? GameServices.StandIns() });
        engine.log.warningWriter = null;
        engine.trace.AddListener(events.Add);
        engine.scenes.Add(0, "first", scene0 ?? (_ => { }));
        engine.scenes.Add(1, "second", _ => { });
        engine.LoadSceneNow(0);
    }

    public GameServices services => engine.services;
    public HouseAdNetwork house => (HouseAdNetwork)engine.services.ads;

    public void Frame()
    {
        engine.input.BeginFrame();
        engine.Frame(FrameSeconds);
    }

    public void RunFor(float seconds)
    {
        int frames = (int)MathF.Round(seconds / FrameSeconds);
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>Presses and releases the pointer at the centre of the named button, as a player's tap.</summary>
    public void Tap(string buttonName)
    {
        var b = engine.ui.FindButton(buttonName) ?? throw new InvalidOperationException($"no active button '{buttonName}'");
        TapAt(engine.ui.ScreenCentre(b));
    }

    public void TapAt(System.Numerics.Vector2 screen)
    {
        engine.input.PointerDown(screen);
        Frame();
        engine.input.PointerUp();
        Frame();
    }

    /// <summary>The ops of the <c>ad</c> events so far, in order.</summary>
    public List<string> AdOps()
    {
        var ops = new List<string>();
        foreach (var e in events) if (e.ev == "ad") ops.Add(e.Get("op")!);
        return ops;
    }
}
