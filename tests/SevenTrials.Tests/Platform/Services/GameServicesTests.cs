using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Rendering;
using SevenTrials.Platform.Services;

namespace SevenTrials.Tests.Platform.Services;

public class GameServicesTests
{
    [Fact]
    public void PulsesAreTracedAndRememberedForTheScreenShake()
    {
        var host = new ServiceHost();
        var haptics = (HapticsStandIn)host.services.haptics;
        Assert.Equal(0f, haptics.ShakeAt(host.engine.time.unscaledTime));

        host.RunFor(0.5f);
        haptics.Pulse(HapticKind.Soft);
        // Read between the two pulses; the frame that follows moves time on, so the heavy pulse
        // must be stamped strictly later than this.
        double at = host.engine.time.unscaledTime;
        host.Frame();
        haptics.Pulse(HapticKind.Heavy);

        Assert.Equal(2, haptics.pulseCount);
        Assert.Equal(HapticKind.Heavy, haptics.lastKind);
        Assert.True(haptics.lastPulseTime > at);
        Assert.Equal(["soft", "heavy"], host.events.Where(e => e.ev == "haptic").Select(e => e.Get("kind")));
        float start = haptics.ShakeAt(haptics.lastPulseTime);
        // ShakeAt takes the time as an argument, so the fade is sampled at 0, 0.1 and 1.0 seconds
        // after the pulse without running a frame.
        float later = haptics.ShakeAt(haptics.lastPulseTime + 0.1);
        Assert.True(start > later && later > 0f, "the shake fades");
        Assert.Equal(0f, haptics.ShakeAt(haptics.lastPulseTime + 1.0));
    }

    [Fact]
    public void APulseShakesTheScenesView()
    {
        var host = new ServiceHost();
        var shake = host.engine.CreateObject("camera").AddComponent<CameraShake>();
        host.Frame();
        host.services.haptics.Pulse(HapticKind.Heavy);
        // No frame runs between the pulse and this check, so the pulse has to reach the component
        // within the call.
        Assert.Equal(shake.heavyAmplitude, shake.strength, 3);
        host.RunFor(0.3f);
        Assert.Equal(0f, shake.strength);
        host.services.haptics.Pulse(HapticKind.Soft);
        Assert.Equal(shake.softAmplitude, shake.strength, 3);
    }

    [Fact]
    public async Task WorkPostedFromAnotherThreadRunsOnTheGameThreadInTheNextFrame()
    {
        var host = new ServiceHost();
        int ranOn = -1;
        await Task.Run(() => host.services.Post(() => ranOn = Environment.CurrentManagedThreadId));
        Assert.Equal(-1, ranOn);
        // Taken after the await, because the test may resume on another thread than it began on;
        // from here to Frame there is no await, so this is the thread that drives the frame.
        int gameThread = Environment.CurrentManagedThreadId;
        host.Frame();
        Assert.Equal(gameThread, ranOn);
    }

    [Fact]
    public void ServicesServeOneEngine()
    {
        var services = GameServices.StandIns();
        var engine = new Engine(new EngineOptions { services = services });
        Assert.Same(engine, services.attachedEngine);
        Assert.Throws<InvalidOperationException>(() => new Engine(new EngineOptions { services = services }));
    }

    [Fact]
    public async Task TheDesktopSetMeasuresTheMachineAndTheHeadlessSetIsScripted()
    {
        using var desktop = GameServices.ForDesktop(BuildSettings.Defaults);
        Assert.IsType<PolledReachability>(desktop.network);
        Assert.IsType<HttpProbe>(desktop.probe);
        Assert.IsType<ProcessUrlOpener>(desktop.urls);
        // With the result forced to fail, the assertion below doesn't depend on whether the
        // machine is online.
        Assert.True(desktop.RunScriptCommand("probe", "fail"));
        Assert.False(await desktop.probe.Probe("https://example.com/"), "a script forces the desktop probe too");

        using var headless = GameServices.ForHeadless(BuildSettings.Defaults);
        Assert.IsType<ScriptedReachability>(headless.network);
        Assert.IsType<ScriptedHttpProbe>(headless.probe);
        Assert.IsType<TracingUrlOpener>(headless.urls);
        Assert.True(headless.urls is TracingUrlOpener t && t.Open(BuildSettings.Defaults.followLink), "the follow link's scheme is allowed");
    }
}
