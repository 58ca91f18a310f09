using SevenTrials.Platform.Diagnostics;

namespace SevenTrials.Core;

/// <summary>
/// The count a level component keeps of its finished win or lose sequences: each one adds 1, and
/// when the count is then above 2, "Video" goes to the debug log and the count starts again from 0.
/// The count is the component's own field, so it starts from 0 with every scene load.
/// </summary>
public static class EndCounter
{
    /// <summary>The sequences counted before "Video" is written.</summary>
    public const int Limit = 2;

    /// <summary>Counts one finished sequence; true when it wrote "Video".</summary>
    public static bool Count(ref int count, DebugLog log)
    {
        count++;
        if (count <= Limit) return false;
        log.Log("Video");
        count = 0;
        return true;
    }
}
