/*
 * Builds by hand the few objects the red-light rules need, so that a test can run them without the
 * level's scene. Hud makes the UiManager and the objects its fields point to, Watcher and Runner
 * make the two sides of the game, and Rival can be called repeatedly for a crowd. They are meant
 * to be called while a GameWorld is being set up, and the caller still has to set the runner's
 * GmRun to start play.
 */
using SevenTrials.Core;
using SevenTrials.Levels.RedLight;
using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Physics;
using SevenTrials.Platform.Rendering;
using SevenTrials.Platform.UI;

namespace SevenTrials.Tests.Levels.RedLight;

/// <summary>The least a field needs to run, without the scene's art or crowd: a HUD with its song bar,
/// green light, panels and blood template, a watcher, and a runner with its body parts.</summary>
static class BareField
{
    /// <summary>
    /// The default of a million seconds keeps the countdown from ending within a test.
    /// </summary>
    public static UiManager Hud(Engine e, float t = 1e6f)
    {
        var hud = e.CreateObject("hud").AddComponent<UiManager>();
        hud.t = t;
        var bar = e.CreateObject("red");
        bar.AddComponent<Image>().fillAmount = 0f;
        hud.red = bar;
        hud.green = Hidden(e, "green");
        hud.losepanel = Hidden(e, "losepanel");
        hud.winpanel = Hidden(e, "winpanel");
        hud.wineffet = Hidden(e, "wineffet");
        hud.bloodeefect = e.CreateTemplate("bloodeefect");
        return hud;
    }

    public static enemCtr Watcher(Engine e, float firstSong)
    {
        var ec = e.CreateObject("watcher").AddComponent<enemCtr>();
        // mytimer is the time left in the song, so this sets how long the first look is away.
        ec.mytimer = firstSong;
        return ec;
    }

    public static PlayerController Runner(Engine e)
    {
        var o = Body(e, "runner");
        var pc = o.AddComponent<PlayerController>();
        pc.thisRigidbody = o.GetComponent<Rigidbody>();
        return pc;
    }

    public static aiplayer Rival(Engine e, string name) => Body(e, name).AddComponent<aiplayer>();

    static SceneObject Body(Engine e, string name)
    {
        var o = e.CreateObject(name);
        o.AddComponent<Animator>();
        o.AddComponent<Outline>();
        o.AddComponent<BoxCollider>();
        o.AddComponent<Rigidbody>().isKinematic = true;
        return o;
    }

    static SceneObject Hidden(Engine e, string name)
    {
        var o = e.CreateObject(name);
        o.SetActive(false);
        return o;
    }
}
