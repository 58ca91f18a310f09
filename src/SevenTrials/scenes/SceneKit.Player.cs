using SevenTrials.Art;
using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Scenes;

public static partial class SceneKit
{
    /// <summary>
    /// The player's figure from its plan, in this order: the figure (under its holder when the plan
    /// says so), its tag, scale and idle pose, its body, its collider, then the YOU mark. A level adds
    /// its own controller after it.
    /// </summary>
    public static PlayerFigure Player(Engine e, PlayerPlan plan)
    {
        var looks = new List<SceneObject>();
        SceneObject root, figure;
        if (plan.underHolder)
        {
            root = e.CreateObject("player");
            root.transform.position = plan.at;
            root.transform.localRotation = Angles.Euler(0, plan.yaw, 0);
            Tag(root, plan);
            var body = plan.body?.AddTo(root);
            plan.collider?.AddTo(root);
            figure = Character(e, "body", System.Numerics.Vector3.Zero, 0, CharacterLooks.all, plan.shown, looks);
            figure.transform.SetParent(root.transform);
            Pose(figure, plan);
            return new PlayerFigure(root, figure, looks, body, Mark(e, root, plan));
        }
        root = figure = Character(e, "player", plan.at, plan.yaw, CharacterLooks.all, plan.shown, looks);
        Tag(root, plan);
        Pose(figure, plan);
        var own = plan.body?.AddTo(root);
        plan.collider?.AddTo(root);
        return new PlayerFigure(root, figure, looks, own, Mark(e, root, plan));
    }

    static void Tag(SceneObject o, PlayerPlan plan)
    {
        if (plan.tag != null) o.tag = plan.tag;
    }

    static void Pose(SceneObject figure, PlayerPlan plan)
    {
        if (plan.scale != 1f) figure.transform.localScale = new System.Numerics.Vector3(plan.scale);
        if (plan.idle != null) figure.GetComponent<Animator>()!.defaultState = plan.idle;
    }

    static SceneObject? Mark(Engine e, SceneObject root, PlayerPlan plan) =>
        plan.markHeight is float h ? YouMark(e, root.transform, h, plan.markScale) : null;
}
