/*
 * Pins down which button FindButton returns when several share a name. One scene holds three
 * objects named "go" and one named "stop"; the test then switches, removes and renames them step
 * by step, so each check rests on the state left by those before it.
 */
using System.Numerics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Tests.Platform;

public class ButtonLookupTests
{
    static SceneObject ButtonObject(Engine e, string name, Transform canvas, bool withButton = true)
    {
        var o = e.CreateObject(name, canvas);
        o.AddComponent<UiRect>().At(new Vector2(0.5f, 0.5f), new Vector2(200, 80), Vector2.Zero);
        o.AddComponent<Image>();
        if (withButton) o.AddComponent<Button>();
        return o;
    }

    [Fact]
    public void Of_buttons_with_one_name_the_first_object_made_answers_whichever_got_its_button_first()
    {
        SceneObject early = null!, late = null!, hidden = null!, other = null!;
        var w = new TestWorld(e =>
        {
            var canvas = e.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            // Objects are made in the order hidden, early, late, but early gets its Button last,
            // so object order and button order disagree.
            hidden = ButtonObject(e, "go", canvas.transform);
            early = ButtonObject(e, "go", canvas.transform, withButton: false);
            late = ButtonObject(e, "go", canvas.transform);
            other = ButtonObject(e, "stop", canvas.transform);
            early.AddComponent<Button>();
            hidden.SetActive(false);
        });
        w.Frames(2);
        Assert.Same(early, w.engine.ui.FindButton("go")!.gameObject);
        Assert.Same(other, w.engine.ui.FindButton("stop")!.gameObject);

        // A button that is not interactable is passed over, so the next object made answers.
        early.GetComponent<Button>()!.interactable = false;
        Assert.Same(late, w.engine.ui.FindButton("go")!.gameObject);
        hidden.SetActive(true);
        Assert.Same(hidden, w.engine.ui.FindButton("go")!.gameObject);

        w.engine.Destroy(hidden);
        w.engine.RemoveComponent(late.GetComponent<Button>()!);
        w.Frames(1);
        // No "go" can answer now: hidden is destroyed, late has lost its Button and early is not
        // interactable.
        Assert.Null(w.engine.ui.FindButton("go"));
        early.GetComponent<Button>()!.interactable = true;
        // No frame runs after the renaming, so the lookup must go by the current name at once.
        early.name = "went";
        Assert.Null(w.engine.ui.FindButton("go"));
        Assert.Same(early, w.engine.ui.FindButton("went")!.gameObject);
    }
}
