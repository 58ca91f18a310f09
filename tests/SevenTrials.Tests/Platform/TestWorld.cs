using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Hosting;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Tests.Platform;

/// <summary>An engine on the headless host with one scene built by the test.</summary>
sealed class TestWorld
{
    public readonly Engine engine;
    public readonly HeadlessHost host;

    public TestWorld(Action<Engine> build, int fps = 60, ulong seed = 1, Script? script = null)
    {
        var scenes = new SceneRegistry();
        scenes.Add(0, "test", build);
        engine = new Engine(new EngineOptions { seed = seed, scenes = scenes });
        host = new HeadlessHost(engine, new RunControl(engine, script), fps);
        engine.LoadSceneNow(0);
    }

    public void Frames(int n) { for (int i = 0; i < n; i++) host.Step(); }
    public void RunFor(float seconds) => host.RunFor(seconds);
}

/// <summary>Writes each hook it gets into a shared journal, so tests can read the order of a frame.</summary>
class Recorder : Component
{
    public List<string> journal = null!;
    public string id = "";
    public override void Awake() => journal.Add($"{id}.Awake");
    public override void Start() => journal.Add($"{id}.Start");
    public override void FixedUpdate() => journal.Add($"{id}.Fixed");
    public override void Update() => journal.Add($"{id}.Update");
    public override void LateUpdate() => journal.Add($"{id}.Late");
    public override void OnDestroy() => journal.Add($"{id}.Destroy");
}
