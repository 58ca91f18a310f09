using System.Numerics;
using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Random;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Levels.RedLight;

/// <summary>What every caught runner of the field does as it goes down: blood, one of four falls.</summary>
static class Falling
{
    public static readonly string[] fires = ["fire1", "fire2"];
    static readonly string[] falls = ["die1", "die2", "die3", "die4"];

    /// <summary>"fire1" or "fire2", drawn from the scene's random source.</summary>
    public static string Shot(GameRandom random) => fires[random.Range(1, 3) - 1];

    /// <summary>Spawns the HUD's blood effect on the body, turns the highlight off and plays a random fall.</summary>
    public static void Fall(Component who, SceneObject blood, Animator anim, Outline outline, GameRandom random)
    {
        var copy = who.Spawn(blood, who.transform);
        copy.transform.localPosition = new Vector3(0, 1.3f, 0);
        int n = random.Range(1, 5);
        outline.on = false;
        anim.Play(falls[n - 1]);
        anim.speed = 1f;
    }
}
