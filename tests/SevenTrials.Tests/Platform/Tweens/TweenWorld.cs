using System.Numerics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Tests.Platform.Tweens;

/// <summary>An engine with an empty scene loaded, stepped at a fixed 60 frames a second.</summary>
internal sealed class TweenWorld
{
    public readonly float dt;
    public readonly Engine engine;
    /// <summary>Frames stepped so far: a tween made before step k first moves in frame k.</summary>
    public int frame;

    public TweenWorld(int fps = 60)
    {
        dt = 1f / fps;
        engine = new Engine(new EngineOptions { seed = 1 });
        engine.log.warningWriter = null;
        engine.scenes.Add(0, "tweens", static _ => { });
        engine.scenes.Add(1, "next", static _ => { });
        engine.LoadSceneNow(0);
    }

    public Transform Make(string name, Vector3 position = default)
    {
        var o = engine.CreateObject(name);
        o.transform.position = position;
        return o.transform;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            engine.input.BeginFrame();
            engine.Frame(dt);
            frame++;
        }
    }

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="limit"/> frames; returns the frames taken.</summary>
    public int StepUntil(Func<bool> done, int limit = 1000)
    {
        for (int i = 1; i <= limit; i++)
        {
            Step();
            if (done()) return i;
        }
        throw new Xunit.Sdk.XunitException($"not done after {limit} frames");
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f, string? what = null)
    {
        float d = Vector3.Distance(expected, actual);
        Assert.True(d <= tolerance, $"{what ?? "position"}: expected {expected}, got {actual} ({d} away)");
    }
}
