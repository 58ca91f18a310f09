using SevenTrials.Autoplay;

namespace SevenTrials.Tests.Levels.RedLight;

[Collection("game")]
public class LookAllocationTests
{
    [Fact]
    public void ALookCostsOnlyTheIteratorsOfTheRoutinesItStarts()
    {
        var r = new RedLightWorld(seed: 2, bot: AutoplayMode.Win);
        r.UntilLook();   // the first look runs every path once
        r.UntilSong();
        r.w.host.RunUntil(() => r.watcher.mytimer < 0.1f, 30);
        Assert.False(r.watcher.animcor);
        // played as the benches play it, with nobody reading the trace
        r.engine.trace.RemoveListener(r.w.events.Add);
        Assert.False(r.engine.trace.enabled);
        int running = r.engine.routines.count;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // the watcher turns, and every rival still running stops or dies: a routine each, all of
        // them still waiting a few frames on
        r.UntilLook();
        r.w.Frames(5);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int starts = r.engine.routines.count - running;
        Assert.True(starts > 10, $"only {starts} routines started");
        // a C# iterator holding its component, its state and its wait is some 60 bytes
        Assert.True(bytes <= starts * 64, $"{starts} routine starts allocated {bytes} bytes");
    }
}
