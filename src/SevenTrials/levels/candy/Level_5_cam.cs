using System.Numerics;
using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Tweens;

namespace SevenTrials.Levels.Candy;

/// <summary>
/// The camera that shows the outcome: after a moment on the candy it flies to the win view, where the player cheers and the
/// enemy is gone, or to the lose view, where the player is gone and the enemy holds its pistol.
/// </summary>
public sealed class Level_5_cam : Component
{
    const float Flight = 1f;
    const float Turn = 0.5f;

    public Transform? win_cam_pos;
    public Transform? lose_cam_pos;
    Sequence? sequence;
    public Ease ease = Ease.OutQuad;
    public Animator? anim_player;
    public Animator? anim_enemy;
    /// <summary>Seconds the camera stays on the candy before it flies to the win or the lose view, so
    /// the cut-out shape or the crack is seen first.</summary>
    public float winHold;
    public float loseHold;

    public override void Start()
    {
        anim_player = FindWithTag("Player")?.GetComponent<Animator>()
            ?? throw new InvalidOperationException($"scene {engine.sceneIndex} has no animated object tagged Player for '{gameObject.name}'");
        anim_enemy = FindWithTag("enemy")?.GetComponent<Animator>()
            ?? throw new InvalidOperationException($"scene {engine.sceneIndex} has no animated object tagged enemy for '{gameObject.name}'");
    }

    public void win_move()
    {
        Move(Wired(win_cam_pos), winHold, animate_player);
        anim_enemy!.gameObject.SetActive(false);
    }

    public void lose_move()
    {
        Move(Wired(lose_cam_pos), loseHold, animate_enemy);
        anim_player!.gameObject.SetActive(false);
    }

    void Move(Transform to, float hold, Action done)
    {
        Vector3 e = to.eulerAngles;
        sequence = engine.tweens.Sequence();
        if (hold > 0f) sequence.AppendInterval(hold);
        sequence.Append(transform.MoveTo(to.position, Flight).SetEase(ease));
        sequence.Join(transform.RotateTo(e, Turn).SetEase(ease));
        sequence.OnComplete(done);
    }

    public void animate_player() => anim_player!.Play("happy");

    public void animate_enemy() => anim_enemy!.Play("pistol");
}
