using SevenTrials.Window;

namespace SevenTrials.Tests.Window;

/// <summary>The ring the window's hooks queue presses and releases in between two frames.</summary>
public class EdgeQueueTests
{
    [Fact]
    public void Edges_come_out_in_order_across_the_ring_s_end_and_those_past_its_size_are_left_out()
    {
        var q = new EdgeQueue(4);
        q.Add(1, true);
        q.Add(1, false);
        q.Add(2, true);
        Assert.True(q.TryTake(out int code, out bool press));
        Assert.Equal((1, true), (code, press));
        Assert.True(q.TryTake(out code, out press));
        Assert.Equal((1, false), (code, press));
        // three more wrap round the ring's end; the fifth finds it full
        q.Add(2, false);
        q.Add(3, true);
        q.Add(3, false);
        q.Add(4, true);
        Assert.True(q.TryPeek(out code, out press));
        Assert.Equal((2, true), (code, press));
        var read = new List<(int, bool)>();
        while (q.TryTake(out code, out press)) read.Add((code, press));
        Assert.Equal([(2, true), (2, false), (3, true), (3, false)], read);
        Assert.False(q.TryPeek(out _, out _));
        q.Add(5, true);
        q.Clear();
        Assert.False(q.TryTake(out _, out _));
    }
}
