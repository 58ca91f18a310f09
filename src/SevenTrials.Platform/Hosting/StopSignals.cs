using System.Runtime.InteropServices;

namespace SevenTrials.Platform.Hosting;

/// <summary>
/// SIGINT and SIGTERM as a request to stop: the run ends after the frame in progress, the game's own
/// clean-up runs (progress written, temporary files removed), and the process exits with 128 plus
/// the signal's number (130, 143), as shells expect. A second signal of the same kind while the
/// first is being handled is not waited for any more: the default action ends the process.
/// </summary>
public sealed class StopSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = new(2);
    volatile int received;
    Action<int>? handler;

    /// <summary>The signal's number (2 or 15) once one came; 0 before.</summary>
    public int signal => received;

    public StopSignals()
    {
        if (OperatingSystem.IsBrowser()) return;
        // on Windows these are the console's Ctrl+C and its shutdown event
        try
        {
            registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGINT, c => On(c, 2)));
            registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => On(c, 15)));
        }
        catch (Exception e) when (e is PlatformNotSupportedException or IOException) { }
    }

    void On(PosixSignalContext context, int number)
    {
        // the second one is not held back: a player who presses Ctrl+C twice means it
        if (received != 0) return;
        context.Cancel = true;
        received = number;
        Volatile.Read(ref handler)?.Invoke(number);
    }

    /// <summary>Calls <paramref name="action"/> with the signal's number when one comes (on another
    /// thread), or at once if one came already.</summary>
    public void OnSignal(Action<int> action)
    {
        Volatile.Write(ref handler, action);
        if (received != 0) action(received);
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
