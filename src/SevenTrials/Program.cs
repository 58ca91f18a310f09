/*
 * Parses the command line, hands the options to GameLauncher and returns its exit code; a usage
 * error becomes a message on stderr and code 2.
 */
using SevenTrials.Tooling;

namespace SevenTrials;

static class Program
{
    static int Main(string[] args)
    {
        var timing = new Window.StartupTiming();
        try
        {
            var options = CommandLine.Parse(args);
            // Null options mean there is nothing left to run, which counts as success.
            if (options == null) return 0;
            timing.Mark("flags");
            GameLauncher.WarmUpForWindow(options);
            if (options.timing) timing.report = line => Console.Error.WriteLine(line);
            return GameLauncher.Run(options, Console.Out, Console.Error, timing);
        }
        catch (CommandLine.UsageException e)
        {
            Console.Error.WriteLine($"seven-trials: {e.Message}");
            return 2;
        }
    }
}
