namespace SevenTrials.Core;

/// <summary>
/// The game's two countdowns, whose state stays in the fields of the component that shows them:
/// a count of whole ticks (<see cref="Tick"/> then <see cref="RunOut"/>, the bridge's and the
/// candy's), and seconds running down with a beat once a second (<see cref="Beat"/>, the HUD's).
/// </summary>
public static class Countdown
{
    /// <summary>
    /// One frame of a count of whole ticks: when <paramref name="gathered"/> has reached
    /// <paramref name="tickLength"/> the count drops by 1 and the gathered time starts again from 0;
    /// otherwise the frame's time is gathered. The counting frame adds no time, so a tick lasts a
    /// frame longer than its length. True when the count dropped.
    /// </summary>
    public static bool Tick(ref float count, ref float gathered, float tickLength, float frameTime)
    {
        if (gathered >= tickLength)
        {
            count -= 1f;
            gathered = 0f;
            return true;
        }
        gathered += frameTime;
        return false;
    }

    /// <summary>True once the count is at or below 0, which it then holds at exactly 0.</summary>
    public static bool RunOut(ref float count)
    {
        if (count <= 0f)
        {
            count = 0f;
            return true;
        }
        return false;
    }

    /// <summary>
    /// One frame of seconds running down: <paramref name="left"/> and <paramref name="untilBeat"/>
    /// both lose the frame's time; a beat falls when <paramref name="untilBeat"/> is used up while
    /// time is left, and it is then set to one second again (set, not topped up, so the beats drift by
    /// a frame's overshoot). True on a beat. <paramref name="left"/> goes on falling below 0.
    /// </summary>
    public static bool Beat(ref float left, ref float untilBeat, float frameTime)
    {
        left -= frameTime;
        untilBeat -= frameTime;
        if (untilBeat <= 0f && left >= 0f)
        {
            untilBeat = 1f;
            return true;
        }
        return false;
    }
}
