using System.Numerics;
using SevenTrials.Autoplay;
using SevenTrials.Platform.Frame;

namespace SevenTrials.Levels.Bridge;

/// <summary>The bridge bot: it remembers the path as a player who watched the preview would (it reads
/// the panes' types) and taps the safe pane of each pair offered, then the finish; the losing bot
/// taps the wrong pane.</summary>
public sealed class BridgeBot : ILevelBot
{
    Level_4_Controller? ctrl;

    public void Play(Engine e, Finger finger, AutoplayMode mode)
    {
        ctrl ??= e.FindFirst<Level_4_Controller>();
        if (ctrl == null || !ctrl.start_game || !ctrl.game_run || ctrl.cam == null) return;
        var want = mode == AutoplayMode.Lose ? glass_type.wrong_glass : glass_type.true_glass;
        var panes = ctrl.list_glasses;
        for (int i = 0; i < panes.Length; i++)
        {
            if (!panes[i].is_active || panes[i].type != want) continue;
            TapOn(finger, panes[i].transform.position);
            return;
        }
        var finish = ctrl.finish_pos;
        if (finish != null && finish.activeInHierarchy) TapOn(finger, finish.transform.position);
    }

    void TapOn(Finger finger, Vector3 world)
    {
        var p = ctrl!.cam!.WorldToScreenPoint(world);
        if (p.Z > 0f) finger.TapAt(new Vector2(p.X, p.Y));
    }
}
