using System.Net.NetworkInformation;

namespace SevenTrials.Platform.Services;

/// <summary>How the device reaches the internet, as a phone reports it.</summary>
public enum Reachability { NotReachable, ViaCarrierDataNetwork, ViaLocalAreaNetwork }

/// <summary>
/// The network's reachability, read every frame: <see cref="current"/> is a plain field read and never
/// waits for the network. A script can override what the machine reports (<c>network off|on</c>).
/// </summary>
public interface INetworkReachability
{
    /// <summary>The override if one is set, else what was last measured.</summary>
    Reachability current { get; }
    /// <summary>Forces <see cref="current"/> to a value; null goes back to what is measured.</summary>
    void SetOverride(Reachability? value);
    Reachability? overrideValue { get; }
}

/// <summary>The headless network: reachable over a local network until a script says otherwise.</summary>
public sealed class ScriptedReachability : INetworkReachability
{
    volatile int override_ = -1;

    /// <summary>What the machine "measures" with no override.</summary>
    public Reachability measured = Reachability.ViaLocalAreaNetwork;

    public Reachability current
    {
        get { int o = override_; return o < 0 ? measured : (Reachability)o; }
    }

    public void SetOverride(Reachability? value) => override_ = value.HasValue ? (int)value.Value : -1;
    public Reachability? overrideValue { get { int o = override_; return o < 0 ? null : (Reachability)o; } }
}

/// <summary>
/// The machine's reachability, measured on a background timer (about once a second) from its network
/// interfaces: any interface other than loopback that is up and has an address means a local area
/// network; only mobile broadband interfaces up means a carrier data network. The game thread reads
/// the last result from a volatile field and never waits for a poll.
/// </summary>
public sealed class PolledReachability : INetworkReachability, IDisposable
{
    readonly Func<Reachability> poll;
    readonly Timer timer;
    volatile Reachability measured_;
    volatile int override_ = -1;
    int polling;

    /// <summary>Polls every <paramref name="interval"/> (default 1 s) with <paramref name="poll"/> (default:
    /// the machine's interfaces). With <paramref name="firstPollNow"/> the first poll runs in the constructor,
    /// so the first frame already knows; otherwise the value is reachable until the first poll ends.</summary>
    public PolledReachability(TimeSpan? interval = null, Func<Reachability>? poll = null, bool firstPollNow = true)
    {
        this.poll = poll ?? PollInterfaces;
        measured_ = Reachability.ViaLocalAreaNetwork;
        if (firstPollNow) PollOnce();
        var period = interval ?? TimeSpan.FromSeconds(1);
        timer = new Timer(static s => ((PolledReachability)s!).PollOnce(), this, firstPollNow ? period : TimeSpan.Zero, period);
    }

    /// <summary>What the last poll found.</summary>
    public Reachability measured => measured_;
    /// <summary>Polls completed so far.</summary>
    public int polls => polls_;
    volatile int polls_;

    public Reachability current
    {
        get { int o = override_; return o < 0 ? measured_ : (Reachability)o; }
    }

    public void SetOverride(Reachability? value) => override_ = value.HasValue ? (int)value.Value : -1;
    public Reachability? overrideValue { get { int o = override_; return o < 0 ? null : (Reachability)o; } }

    void PollOnce()
    {
        // a slow poll must not pile up behind itself
        if (Interlocked.Exchange(ref polling, 1) == 1) return;
        try
        {
            measured_ = poll();
            polls_++;
        }
        catch (Exception)
        {
            // keep the last value: one failed look is not an outage, and a timer thread must not throw
        }
        finally { Volatile.Write(ref polling, 0); }
    }

    /// <summary>The machine's interfaces, classified.</summary>
    public static Reachability PollInterfaces()
    {
        var all = NetworkInterface.GetAllNetworkInterfaces();
        var seen = new List<InterfaceState>(all.Length);
        foreach (var ni in all)
        {
            bool hasAddress = false;
            if (ni.OperationalStatus == OperationalStatus.Up && ni.NetworkInterfaceType != NetworkInterfaceType.Loopback)
            {
                foreach (var a in ni.GetIPProperties().UnicastAddresses)
                {
                    if (System.Net.IPAddress.IsLoopback(a.Address)) continue;
                    hasAddress = true;
                    break;
                }
            }
            seen.Add(new InterfaceState(ni.NetworkInterfaceType, ni.OperationalStatus, hasAddress));
        }
        return Classify(seen);
    }

    /// <summary>One interface as the classification sees it.</summary>
    public readonly record struct InterfaceState(NetworkInterfaceType type, OperationalStatus status, bool hasAddress);

    /// <summary>Reachability from a set of interfaces.</summary>
    public static Reachability Classify(IReadOnlyList<InterfaceState> interfaces)
    {
        bool carrier = false;
        for (int i = 0; i < interfaces.Count; i++)
        {
            var s = interfaces[i];
            if (s.type == NetworkInterfaceType.Loopback || s.status != OperationalStatus.Up || !s.hasAddress) continue;
            if (s.type is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2) carrier = true;
            else return Reachability.ViaLocalAreaNetwork;
        }
        return carrier ? Reachability.ViaCarrierDataNetwork : Reachability.NotReachable;
    }

    public void Dispose() => timer.Dispose();
}
