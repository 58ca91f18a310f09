namespace SevenTrials;

static class Program
{
    static int Main(string[] args)
    {
        try
        {
            var options = CommandLine.Parse(args);
            if (options == null) return 0;
            return GameLauncher.Run(options, Console.Out, Console.Error);
        }
        catch (CommandLine.UsageException e)
        {
            Console.Error.WriteLine($"seven-trials: {e.Message}");
            return 2;
        }
    }
}
