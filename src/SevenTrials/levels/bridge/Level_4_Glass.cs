using System.Numerics;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Levels.Bridge;

/// <summary>
/// One pane of the bridge: whether it holds, whether it is on offer, and the two children it makes
/// for itself before play: its broken copy (hidden until it breaks) and the point a jump lands on.
/// </summary>
public sealed class Level_4_Glass : Component
{
    public glass_type type;
    public bool is_active;
    public SceneObject? pref_glass;
    public SceneObject? pref_pos_jump;
    public SceneObject? break_glass;
    public SceneObject? pos_jumping;

    public override void Start() => instantiate_breakGlass();

    public void instantiate_breakGlass()
    {
        break_glass = Spawn(Wired(pref_glass), transform);
        break_glass.transform.localPosition = new Vector3(0, -1f, 0);
        pos_jumping = Spawn(Wired(pref_pos_jump), transform);
        pos_jumping.transform.localPosition = new Vector3(0, -0.48f, 0);
    }
}
