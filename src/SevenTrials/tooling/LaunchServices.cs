using SevenTrials.Autoplay;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Hosting;
using SevenTrials.Platform.Services;

namespace SevenTrials.Tooling;

/// <summary>
/// What a launch starts besides the engine: the services the game talks to (ads, haptics, the network,
/// the probe, the URL opener), and the run's control with what drives it: the script, the stop
/// conditions, the bots, a replay played back or the recording of this session.
/// </summary>
public static class LaunchServices
{
    /// <summary>The services of a run. The network and the probe are read through latches, so that
    /// what the game sees of them changes only between frames and a replay can give it back; a replay
    /// plays with stand-ins that never touch the machine's network nor open a URL.</summary>
    public static GameServices Start(LaunchPlan plan)
    {
        var o = plan.options;
        var build = plan.build;
        var app = plan.app;
        if (plan.replay != null || o.headless)
            return new GameServices(build, new HouseAdNetwork(app.houseAd), new HapticsStandIn(), new LatchedReachability(new ScriptedReachability()),
                new LatchedProbe(plan.replay != null ? null : new ScriptedHttpProbe()), new TracingUrlOpener(BuildSettings.DeepLinkSchemes));
        return new GameServices(build, new HouseAdNetwork(app.houseAd), new HapticsStandIn(), new LatchedReachability(new PolledReachability()),
            new LatchedProbe(new HttpProbe(userAgent: app.userAgent)), new ProcessUrlOpener(BuildSettings.DeepLinkSchemes));
    }

    /// <summary>The run's control: the script's and the stop conditions' commands reach the services,
    /// the bots play if asked, a replay is played back or, unless this is a bench, the session is
    /// recorded as it runs.</summary>
    public static RunControl Control(LaunchPlan plan, Engine engine, GameServices services)
    {
        var o = plan.options;
        var until = o.until != null ? UntilCondition.Parse(o.until) : null;
        var control = new RunControl(engine, plan.script, until, o.maxTime ?? double.PositiveInfinity)
        {
            network = on => services.RunScriptCommand("network", on ? "on" : "off"),
            probe = ok => services.RunScriptCommand("probe", ok ? "ok" : "fail"),
            adsFill = fill => services.RunScriptCommand("ads", fill ? "fill" : "nofill"),
        };
        if (o.autoplay is AutoplayMode mode) control.player = new Autoplayer(mode).Step;
        if (plan.replay != null)
            control.replay = new ReplayPlayer(plan.replay, (LatchedReachability)services.network, (LatchedProbe)services.probe, control.adsFill);
        else if (!o.bench && SessionReplay.Open(o.recordPath, engine.log) is Stream replayStream)
            Record(control, engine, services, SessionReplay.Header(plan.seed, o, engine.settings, services.network), replayStream);
        return control;
    }

    /// <summary>Writes the session down as it runs: the input the hosts report, the frame times, and
    /// what the network, the probe and the ad network did.</summary>
    static void Record(RunControl control, Engine engine, GameServices services, ReplayHeader header, Stream stream)
    {
        var recorder = new ReplayRecorder(stream, header, log: engine.log, name: "the session's replay");
        control.recorder = recorder;
        engine.input.observer = recorder;
        ((LatchedReachability)services.network).onTick = recorder.Network;
        ((LatchedProbe)services.probe).onAnswer = (now, ok) => { if (now) recorder.ProbeAnswered(ok); else recorder.ProbeDelivered(ok); };
        var fill = control.adsFill;
        control.adsFill = on => { recorder.AdFill(on); fill?.Invoke(on); };
    }
}
