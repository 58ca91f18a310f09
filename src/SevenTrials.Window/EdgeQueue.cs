namespace SevenTrials.Window;

/// <summary>
/// The presses and releases a window hook heard between two frames, oldest first: a ring of a fixed
/// size, allocated once, that leaves out what comes past it until the frame reads it. An edge is a code
/// (a key's, or 0 for the one mouse button) and whether it went down.
/// </summary>
internal sealed class EdgeQueue(int capacity)
{
    readonly int[] codes = new int[capacity];
    readonly bool[] presses = new bool[capacity];
    int head, count;

    /// <summary>Forgets every edge not yet read.</summary>
    public void Clear() => head = count = 0;

    /// <summary>Queues one edge; one past the ring's size is left out.</summary>
    public void Add(int code, bool press)
    {
        if (count >= capacity) return;
        int at = (head + count) % capacity;
        codes[at] = code;
        presses[at] = press;
        count++;
    }

    /// <summary>Takes the oldest edge not yet read.</summary>
    public bool TryTake(out int code, out bool press)
    {
        if (!TryPeek(out code, out press)) return false;
        head = (head + 1) % capacity;
        count--;
        return true;
    }

    /// <summary>The oldest edge not yet read, left in place.</summary>
    public bool TryPeek(out int code, out bool press)
    {
        code = count > 0 ? codes[head] : 0;
        press = count > 0 && presses[head];
        return count > 0;
    }
}
