using System.Numerics;
using SevenTrials.Art;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Rendering;
using static SevenTrials.Scenes.SceneKit;

namespace SevenTrials.Scenes;

public static partial class HudKit
{
    /// <summary>The win effect: confetti that bursts when the object is shown, hidden until then.</summary>
    static SceneObject WinEffect(Engine e)
    {
        var confetti = Confetti(e, "wineffet", Vector3.Zero);
        confetti.playOnAwake = true;
        var winEffect = confetti.gameObject;
        winEffect.SetActive(false);
        return winEffect;
    }

    /// <summary>The template of the blood a caught runner spills, with as many copies made ahead as
    /// the plan asks: a thick dark burst that reads at play distance, a fast spray, and a pool that
    /// spreads on the ground under the body.</summary>
    static SceneObject BloodEffect(Engine e, int copies)
    {
        var blood = e.CreateTemplate("bloodeefect");
        blood.reserve = copies;
        var burst = blood.AddComponent<ParticleSystem>();
        burst.color = Color.Bytes(150, 4, 14);
        burst.color2 = Color.Bytes(86, 0, 8);
        burst.burstCount = 40;
        burst.speed = 1.7f;
        burst.speedVariation = 0.5f;
        burst.spread = 50f;
        burst.direction = new Vector3(0, 0.6f, -1);
        burst.gravity = 9.81f;
        burst.lifetime = 0.7f;
        burst.size = 0.24f;
        burst.endSize = 1.4f;
        burst.radius = 0.12f;
        burst.playOnAwake = true;
        var sprayObject = e.CreateObject("spray", blood.transform);
        sprayObject.cosmetic = true;
        var spray = sprayObject.AddComponent<ParticleSystem>();
        spray.look = ParticleLook.Spark;
        spray.color = Color.Bytes(175, 10, 20);
        spray.color2 = Color.Bytes(110, 0, 10);
        spray.burstCount = 24;
        spray.speed = 3.4f;
        spray.spread = 55f;
        spray.direction = new Vector3(0, 0.9f, -1);
        spray.gravity = 12f;
        spray.lifetime = 0.5f;
        spray.size = 0.07f;
        spray.endSize = 0.6f;
        spray.playOnAwake = true;
        var pool = Box(e, "pool", Vector3.Zero, new Vector3(0.05f, 0.004f, 0.05f), Palette.bloodPool, Meshes.Cylinder, blood.transform);
        pool.AddComponent<BloodPool>();
        pool.cosmetic = true;
        return blood;
    }
}
