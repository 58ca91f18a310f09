using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Levels.RedLight;

/// <summary>The watcher's eyes light up while it looks and stay dark while it sings.</summary>
public sealed class WatcherEyes : Component
{
    public MeshRenderer? left, right;
    public Material? lit, dark;

    enemCtr watcher = null!;
    MeshRenderer l = null!, r = null!;
    Material on = null!, off = null!;

    public override void Start()
    {
        watcher = Require<enemCtr>();
        l = Wired(left);
        r = Wired(right);
        on = Wired(lit);
        off = Wired(dark);
    }

    public override void LateUpdate()
    {
        var m = watcher.animcor ? on : off;
        l.material = m;
        r.material = m;
    }
}
