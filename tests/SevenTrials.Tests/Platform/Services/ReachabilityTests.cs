/*
 * Checks how reachability is worked out from a machine's interfaces, how an override or script
 * command forces it, and that reading it does not wait for a poll. The classification cases pass
 * made-up interface states to Classify, so they need no real network. The polling cases swap the
 * real poll for a delegate, and the last test polls the actual machine.
 */
using System.Net.NetworkInformation;
using SevenTrials.Platform.Services;
using static SevenTrials.Platform.Services.PolledReachability;

namespace SevenTrials.Tests.Platform.Services;

public class ReachabilityTests
{
    static InterfaceState Up(NetworkInterfaceType t, bool address = true) => new(t, OperationalStatus.Up, address);

    /// <summary>
    /// An interface counts only when it is up, has an address and is not loopback. With Wwanpp2 and
    /// Wireless80211 both up the answer is ViaLocalAreaNetwork, although the carrier interface is
    /// listed first.
    /// </summary>
    public static TheoryData<InterfaceState[], Reachability> Machines => new()
    {
        { [], Reachability.NotReachable },
        { [Up(NetworkInterfaceType.Loopback)], Reachability.NotReachable },
        { [Up(NetworkInterfaceType.Loopback), Up(NetworkInterfaceType.Ethernet)], Reachability.ViaLocalAreaNetwork },
        { [Up(NetworkInterfaceType.Wireless80211)], Reachability.ViaLocalAreaNetwork },
        { [Up(NetworkInterfaceType.Ethernet, address: false)], Reachability.NotReachable },
        { [new InterfaceState(NetworkInterfaceType.Ethernet, OperationalStatus.Down, true)], Reachability.NotReachable },
        { [new InterfaceState(NetworkInterfaceType.Wireless80211, OperationalStatus.Dormant, true)], Reachability.NotReachable },
        { [Up(NetworkInterfaceType.Wwanpp)], Reachability.ViaCarrierDataNetwork },
        { [Up(NetworkInterfaceType.Wwanpp2), Up(NetworkInterfaceType.Wireless80211)], Reachability.ViaLocalAreaNetwork },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void InterfacesAreClassified(InterfaceState[] interfaces, Reachability expected) =>
        Assert.Equal(expected, Classify(interfaces));

    [Fact]
    public void AnOverrideWinsUntilItIsCleared()
    {
        // An hour between polls keeps a second poll out of the test, so the value read before the
        // override can be compared with the one after it.
        INetworkReachability[] all = [new ScriptedReachability(), new PolledReachability(TimeSpan.FromHours(1), () => Reachability.ViaCarrierDataNetwork)];
        foreach (var r in all)
        {
            var measured = r.current;
            r.SetOverride(Reachability.NotReachable);
            Assert.Equal(Reachability.NotReachable, r.current);
            Assert.Equal(Reachability.NotReachable, r.overrideValue);
            r.SetOverride(null);
            Assert.Equal(measured, r.current);
            Assert.Null(r.overrideValue);
            (r as IDisposable)?.Dispose();
        }
    }

    [Fact]
    public void TheScriptCommandsDriveTheNetwork()
    {
        var host = new ServiceHost();
        Assert.Equal(Reachability.ViaLocalAreaNetwork, host.services.network.current);
        host.services.RunScriptCommand("network", "off");
        Assert.Equal(Reachability.NotReachable, host.services.network.current);
        host.services.RunScriptCommand("network", "on");
        Assert.Equal(Reachability.ViaLocalAreaNetwork, host.services.network.current);
        Assert.Throws<ArgumentException>(() => host.services.RunScriptCommand("network", "maybe"));
        // A command the services do not know gives false, while a known one with a bad argument
        // throws.
        Assert.False(host.services.RunScriptCommand("tap", "10"));
    }

    [Fact]
    public void ASlowPollNeverHoldsUpAReader()
    {
        using var gate = new ManualResetEventSlim(false);
        int calls = 0;
        using var r = new PolledReachability(TimeSpan.FromMilliseconds(20), () =>
        {
            Interlocked.Increment(ref calls);
            // The limit frees the polling thread even if an assertion fails before the gate is
            // set.
            gate.Wait(TimeSpan.FromSeconds(5));
            return Reachability.NotReachable;
        }, firstPollNow: false);

        // the first poll starts and hangs; on a busy machine its start may itself be late
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref calls) > 0, TimeSpan.FromSeconds(5)), "the first poll never started");
        for (int i = 0; i < 1000; i++) Assert.Equal(Reachability.ViaLocalAreaNetwork, r.current);
        // a reader held up by the hanging poll would have waited it out: the poll is still hanging
        Assert.Equal(Reachability.ViaLocalAreaNetwork, r.measured);
        Assert.False(gate.IsSet);
        // 150 ms spans about seven intervals of 20 ms, so overlapping polls would have raised the
        // count past 1.
        Thread.Sleep(150);
        Assert.Equal(1, Volatile.Read(ref calls));   // polls do not pile up behind a slow one
        gate.Set();
        // The result is dropped because the next assertion decides: after a timeout it fails on
        // the old value.
        SpinWait.SpinUntil(() => r.measured == Reachability.NotReachable, TimeSpan.FromSeconds(5));
        Assert.Equal(Reachability.NotReachable, r.current);
    }

    [Fact]
    public void TheMachinesInterfacesCanBePolled()
    {
        // whatever this machine has, a poll answers without throwing
        var value = PollInterfaces();
        Assert.True(Enum.IsDefined(value));
        using var r = new PolledReachability();
        // The first poll is over when the constructor returns, so measured can be compared at
        // once.
        Assert.Equal(1, r.polls);
        Assert.Equal(value, r.measured);
    }
}
