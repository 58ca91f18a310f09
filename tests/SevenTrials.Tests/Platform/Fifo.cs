namespace SevenTrials.Tests.Platform;

/// <summary>Named pipes for the tests of files that must never be opened.</summary>
static class Fifo
{
    /// <summary>Makes a pipe at <paramref name="path"/> with no writer: opening it to read would wait for ever.</summary>
    public static void Make(string path)
    {
        using var mk = System.Diagnostics.Process.Start("mkfifo", [path])!;
        mk.WaitForExit();
        Assert.Equal(0, mk.ExitCode);
    }

    /// <summary>Runs <paramref name="read"/> on another thread and fails if it is still waiting after
    /// a minute, so that a reader that blocks on a pipe fails the test instead of hanging the run.</summary>
    public static T NoLongerThanAMinute<T>(Func<T> read)
    {
        var task = Task.Run(read);
        Assert.True(task.Wait(TimeSpan.FromMinutes(1)), "the reader is waiting on the pipe");
        return task.Result;
    }
}
