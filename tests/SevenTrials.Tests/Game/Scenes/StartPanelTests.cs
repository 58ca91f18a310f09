/*
 * Plays levels through worlds from ChainTests.AtLevel and reads their start panels from the live
 * component tree. Labels are found by object name under the panel, and their text is compared with
 * LevelList and CharacterLooks. The layout check brings the carousel's graphics, the instruction
 * and points on the player's figure into canvas coordinates, then looks for collisions. A second
 * test presses the carousel's arrows and follows the name shown.
 */
using System.Numerics;
using SevenTrials.Art;
using SevenTrials.Core;
using SevenTrials.Levels;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Rendering;
using SevenTrials.Platform.UI;
using SevenTrials.Selection;

namespace SevenTrials.Tests.Game.Scenes;

/// <summary>Every trial's start panel, as a player meets it.</summary>
[Collection("game")]
public class StartPanelTests
{
    /// <summary>
    /// One row per entry of LevelList.all, given as its scene index, so a level added to the list
    /// is tested too.
    /// </summary>
    public static TheoryData<int> Trials() => new(LevelList.all.Select(LevelList.SceneOf));

    /// <summary>
    /// Searches the whole engine and keeps what hangs under root and is active in the hierarchy, so
    /// it has to be called while the panel is showing.
    /// </summary>
    static List<T> Under<T>(SceneObject root) where T : Component
    {
        var all = new List<T>();
        root.engine.FindAll(all);
        return all.Where(c => Within(c.transform, root.transform) && c.gameObject.activeInHierarchy).ToList();
    }

    /// <summary>
    /// The walk starts at t itself, so root counts as within root; the carousel's own graphic is
    /// therefore filtered out by the caller.
    /// </summary>
    static bool Within(Transform? t, Transform root)
    {
        for (; t != null; t = t.parent) if (t == root) return true;
        return false;
    }

    static Rect RectOf(Component c) => c.gameObject.GetComponent<UiRect>()!.canvasRect;

    /// <summary>
    /// Strict comparisons let rectangles touch: one spanning 0 to 10 and one starting at 10 do not
    /// overlap.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    [Theory]
    [MemberData(nameof(Trials))]
    public void TheStartPanelSaysWhichTrialAndThatTheHeartsLastTheChainAndItsCarouselLeavesThePlayerInView(int scene)
    {
        var w = ChainTests.AtLevel(scene);
        var hud = w.engine.FindFirst<UiManager>()!;
        // a level may show its start panel after a preview of its own
        Assert.True(w.host.RunUntil(() => hud.startpanel!.activeInHierarchy, timeout: 30), "the start panel never shows");
        w.Frames(1);
        var panel = hud.startpanel!;
        var labels = Under<Label>(panel);
        // Single throws when no active label, or more than one, has the name.
        string Text(string name) => labels.Single(l => l.gameObject.name == name).text;
        int trial = LevelList.TrialOf(LevelList.At(scene)!), trials = LevelList.all.Count;
        Assert.Equal($"TRIAL {trial} OF {trials}", Text("trial"));
        Assert.Contains($"all {trials} trials", Text("hearts reminder"));
        Assert.Equal("3", Text("count"));

        var carousel = w.engine.FindFirst<GameObjectSwitcher>()!;
        Assert.Equal(CharacterLooks.names[carousel.currentIndex], Text("look name"));
        Assert.Contains("every trial", Text("kept"));

        // what the carousel shows: its arrows, the name, the line and the hint
        var parts = Under<Graphic>(carousel.gameObject).Where(g => g.gameObject != carousel.gameObject).Select(RectOf).ToList();
        // An empty list would let the collision checks below pass without testing anything.
        Assert.NotEmpty(parts);
        var instruction = RectOf(labels.Single(l => l.gameObject.name == "instruction"));
        Assert.DoesNotContain(parts, p => Overlap(p, instruction));

        // the player's figure, from its feet to its head, is nowhere under the carousel
        var figure = w.engine.FindFirst<SwipeRotateY>()!.transform;
        // Multiplying the local scales up to the top gives the figure's height scale in the world:
        // 0.5 under a parent of 2 gives 1.
        float scale = 1f;
        for (var t = figure; t != null; t = t.parent) scale *= t.localScale.Y;
        var cam = w.engine.FindWithTag(Camera.MainCameraTag)!.GetComponent<Camera>()!;
        // Samples heights 0.2, 0.6, 1.0, 1.4 and 1.8 above the figure's position, before scaling.
        for (float up = 0.2f; up <= 1.8f; up += 0.4f)
        {
            var onScreen = cam.WorldToScreenPoint(figure.position + new Vector3(0, up * scale, 0));
            // The parts are canvas rectangles, so the screen point must be converted before
            // Contains can compare them.
            var point = Canvas.ScreenToCanvas(w.engine.screen, new Vector2(onScreen.X, onScreen.Y));
            Assert.DoesNotContain(parts, p => p.Contains(point));
        }
    }

    [Fact]
    public void TheLooksNameFollowsTheArrowsBothWays()
    {
        var w = ChainTests.AtLevel(LevelList.SceneOf(LevelList.all[0]));
        var carousel = w.engine.FindFirst<GameObjectSwitcher>()!;
        var name = Under<Label>(w.engine.FindFirst<UiManager>()!.startpanel!).Single(l => l.gameObject.name == "look name");
        Assert.Equal(CharacterLooks.names[carousel.currentIndex], name.text);
        int before = carousel.currentIndex;
        carousel.OnNextButtonPressed();
        w.Frames(1);
        Assert.Equal(CharacterLooks.names[(before + 1) % CharacterLooks.names.Count], name.text);
        carousel.OnPrevButtonPressed();
        // The first press undoes the step forward and the second goes one before the start.
        carousel.OnPrevButtonPressed();
        w.Frames(1);
        // Adding Count - 1 keeps the remainder from going negative: with four names and a start of
        // 0, the result is 3.
        Assert.Equal(CharacterLooks.names[(before + CharacterLooks.names.Count - 1) % CharacterLooks.names.Count], name.text);
    }
}
