using System.Text;
using SevenTrials.Platform.Hosting;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Tests.Platform.Hosting;

/// <summary>A replay that cannot be written never ends the game.</summary>
public sealed class ReplayRecorderTests
{
    sealed class Counter : Component
    {
        public int updates;
        public override void Update() => updates++;
    }

    [Theory]
    [InlineData(0)]        // not even the header fits
    [InlineData(200)]      // the header, then a few frames
    [InlineData(600)]      // past the first digest
    public void ADiskThatFillsStopsTheRecordingWithOneWarningAndPlayGoesOn(int room)
    {
        Counter counter = null!;
        var world = new TestWorld(e => counter = e.CreateObject("counter").AddComponent<Counter>());
        var warnings = new List<string>();
        world.engine.trace.AddListener(e => { if (e.ev == "warn") warnings.Add(e.Get("text")!); });
        world.engine.log.warningWriter = null;
        var disk = new FullDiskStream(room);
        var recorder = new ReplayRecorder(disk, new ReplayHeader { application = "test" }, log: world.engine.log, name: "r.replay");
        world.host.control.recorder = recorder;
        world.engine.input.observer = recorder;

        world.Frames(1000);
        recorder.Dispose();

        Assert.Equal(1000, counter.updates);
        Assert.True(recorder.stopped);
        Assert.Equal("r.replay cannot be written (No space left on device); the recording stops here and the game plays on", Assert.Single(warnings));
        Assert.Equal(1, disk.failedWrites);   // once stopped, nothing more is tried
        // what did reach the disk is whole lines: it plays up to its last frame
        var text = Encoding.UTF8.GetString(disk.written.ToArray());
        Assert.True(text.Length == 0 || text.EndsWith('\n'));
    }

    [Fact]
    public void ARecordingWithRoomIsNotStopped()
    {
        var world = new TestWorld(_ => { });
        var disk = new FullDiskStream(long.MaxValue);
        using (var recorder = new ReplayRecorder(disk, new ReplayHeader { application = "test" }, ownsStream: false, log: world.engine.log))
        {
            for (int i = 0; i < 400; i++) recorder.EndFrame(world.engine);
            Assert.False(recorder.stopped);
        }
        Assert.Equal(0, world.engine.log.warnings);
        Assert.EndsWith("end 400\n", Encoding.UTF8.GetString(disk.written.ToArray()));
    }
}
