namespace SevenTrials.Platform.Diagnostics;

/// <summary>
/// The game's diagnostic texts ("Video", "ConnectonOK", ...). Every line goes to the trace; with a
/// console attached (<c>--log</c>) also to standard error, where a run of identical lines is collapsed
/// into one with a count.
/// </summary>
public sealed class DebugLog
{
    readonly Trace trace;
    TextWriter? console;
    string? lastLine;
    int repeats;

    internal DebugLog(Trace trace) { this.trace = trace; }

    /// <summary>Lines written so far, for tests and tools that look for a text without a trace.</summary>
    public int count { get; private set; }
    /// <summary>Warnings written so far.</summary>
    public int warnings { get; private set; }
    public string? last { get; private set; }

    /// <summary>Sends the log to <paramref name="writer"/> too (null: to the trace only).</summary>
    public void AttachConsole(TextWriter? writer) { FlushRepeats(); console = writer; }

    /// <summary>Writes one of the game's diagnostic texts.</summary>
    public void Log(string text)
    {
        count++;
        last = text;
        trace.Log(text);
        if (console != null) ToConsole(text);
    }

    public void Log(int value) => Log(IntText.Of(value));

    /// <summary>A problem the game survives (a bad settings file, no audio device): always shown on
    /// standard error, once per line, as well as traced.</summary>
    public void Warn(string text)
    {
        warnings++;
        trace.Warn(text);
        var w = console ?? warningWriter;
        if (w != null) { FlushRepeats(); w.WriteLine("warning: " + text); w.Flush(); }
    }

    /// <summary>Where warnings go when no console is attached; standard error by default.</summary>
    public TextWriter? warningWriter = Console.Error;

    void ToConsole(string text)
    {
        if (text == lastLine) { repeats++; return; }
        FlushRepeats();
        lastLine = text;
        console!.WriteLine(text);
    }

    void FlushRepeats()
    {
        if (console != null && repeats > 0)
            console.WriteLine($"  (repeated {repeats} more time{(repeats == 1 ? "" : "s")})");
        repeats = 0;
        lastLine = null;
        console?.Flush();
    }

    /// <summary>Ends a collapsed run on the console (at exit).</summary>
    public void Flush() => FlushRepeats();
}
