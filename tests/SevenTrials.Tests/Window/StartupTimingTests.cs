/*
 * Feeds a StartupTiming fixed frame times and checks the single line it reports: milestones in
 * order, then the first frame, then the worst of the later ones.
 */
using SevenTrials.Window;

namespace SevenTrials.Tests.Window;

public class StartupTimingTests
{
    [Fact]
    public void The_line_gives_the_milestones_in_order_the_first_frame_and_the_worst_frame_after_it()
    {
        string? line = null;
        int lines = 0;
        var timing = new StartupTiming { report = l => { line = l; lines++; } };
        timing.Mark("engine");
        timing.Mark("window");
        timing.Frame(400);          // the first frame: its time is the start-up, not a frame of play
        timing.Frame(16.7);
        timing.Frame(31.25);
        timing.Frame(16.6);
        Assert.Null(line);          // ten seconds of play have not passed
        timing.Report();
        // A second call must add nothing, so lines stays at 1.
        timing.Report();
        Assert.Equal(1, lines);
        // The 400 ms first frame is left out of the three counted; 31.25 prints as 31.3 and alone
        // exceeds 20 ms.
        Assert.Matches(@"^start-up: process \d+ ms before Main, engine \d+ ms, window \d+ ms, first frame \d+ ms after launch \(\d+ methods compiled at run time by then\); worst frame of the next 3 31\.3 ms at \d+\.\d\d s; over 20 ms: 31\.3 at \d+\.\d\d s$", line);
        var numbers = System.Text.RegularExpressions.Regex.Matches(line!, @"(engine|window|first frame) (\d+) ms").Select(m => int.Parse(m.Groups[2].Value)).ToList();
        Assert.True(numbers[0] <= numbers[1] && numbers[1] <= numbers[2], line);
    }
}
