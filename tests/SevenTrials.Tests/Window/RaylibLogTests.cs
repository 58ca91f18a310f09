/*
 * Checks that raylib lines written between Hold and Attach wait for the engine's log, with
 * information lines dropped, then arrive in the order they were said, and that lines written after
 * Attach pass straight through.
 */
using Raylib_cs;
using SevenTrials.Platform.Frame;
using SevenTrials.Window;

namespace SevenTrials.Tests.Window;

public class RaylibLogTests
{
    [Fact]
    public void Lines_said_while_the_window_opens_ahead_of_the_engine_reach_its_log_once_attached_in_their_order()
    {
        var said = new StringWriter();
        var engine = new Engine(new EngineOptions { seed = 1, scenes = new SceneRegistry() });
        engine.log.warningWriter = said;

        RaylibLog.Hold();
        RaylibLog.Write(TraceLogLevel.Warning, "no GLX visual with a stencil");
        RaylibLog.Write(TraceLogLevel.Info, "an information line is never kept");
        RaylibLog.Write(TraceLogLevel.Error, "the first shader did not link");
        Assert.Equal(0, engine.log.warnings);

        RaylibLog.Attach(engine.log);
        RaylibLog.Write(TraceLogLevel.Warning, "said after");
        // Attaching the same log again must not repeat the held lines, so the list below has just
        // three entries, the error one marked as such.
        RaylibLog.Attach(engine.log);

        Assert.Equal(
            ["warning: raylib: no GLX visual with a stencil", "warning: raylib error: the first shader did not link", "warning: raylib: said after"],
            said.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }
}
