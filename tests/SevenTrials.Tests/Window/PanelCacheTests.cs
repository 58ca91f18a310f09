/*
 * Exercises the two halves of panel caching on a small card built in a headless game world.
 * PanelKey digests what decides the card's pixels and gives the whole-pixel corner where it
 * starts; PanelCache takes that digest each frame, between BeginFrame and EndFrame, and answers
 * how the panel should be shown. The tests change one property at a time, move the card by whole
 * pixels, and let a second card go unseen, checking the digest and the answers. The class belongs
 * to the "game" collection, so xunit does not run it in parallel with that collection's other
 * tests.
 */
using System.Numerics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;
using SevenTrials.Scenes;
using SevenTrials.Tests.Game;
using SevenTrials.Window;

namespace SevenTrials.Tests.Window;

/// <summary>A panel's picture is laid down only while nothing that decides its pixels has changed:
/// the frame anything in it changes, it is drawn as it is, and a new picture is made once it holds
/// still again.</summary>
[Collection("game")]
public class PanelCacheTests
{
    /// <summary>A card like the HUD's: a rounded panel holding a line of text and a button with a caption.</summary>
    sealed class Card
    {
        public Engine engine = null!;
        public SceneObject card = null!;
        public Label line = null!;
        public Button button = null!;
        public Label caption = null!;
        public Image cardImage = null!;
    }

    /// <summary>
    /// Each call makes a world of its own, so two cards in one test share no objects. The fields
    /// are filled inside the callback, which must therefore have run by the time the card is
    /// returned.
    /// </summary>
    static Card Build()
    {
        var c = new Card();
        GameWorld.Of(e =>
        {
            c.engine = e;
            var canvas = SceneKit.ScreenCanvas(e);
            c.card = SceneKit.Panel(e, "card", canvas.transform, new Color(0.1f, 0.1f, 0.2f, 0.7f), new Vector2(400, 300));
            c.cardImage = c.card.GetComponent<Image>()!;
            c.line = SceneKit.Text(e, "line", c.card.transform, "Pair 1 of 10", new Vector2(0.5f, 0.3f), new Vector2(360, 50), 34);
            c.button = SceneKit.Button(e, "next", c.card.transform, () => { }, new Vector2(0.5f, 0.75f), new Vector2(200, 90), new Color(0.2f, 0.7f, 0.3f), "NEXT");
            c.caption = c.button.gameObject.GetComponentInChildren<Label>()!;
        });
        return c;
    }

    const float K = 0.75f;
    /// <summary>
    /// Both fractions are exact in binary, so adding whole pixels leaves them bit for bit the same
    /// (3 + 0.25 = 3.25), while adding 0.4 turns 0.25 into 0.65.
    /// </summary>
    static readonly Vector2 Origin = new(0.25f, 0.5f);

    /// <summary>
    /// The origin is nullable because a static Vector2 cannot be a default parameter value; left
    /// out, it means Origin. The scale, window height, focus and origin are arguments because the
    /// card itself does not hold them.
    /// </summary>
    static ulong Key(Card c, out Vector2 corner, float k = K, int height = 960, Button? focus = null, Vector2? origin = null) =>
        PanelKey.Of(c.card.transform, origin ?? Origin, k, height, focus, out corner);

    /// <summary>
    /// Each name becomes one run of the test below and needs a matching case in Apply.
    /// </summary>
    public static TheoryData<string> Changes() => new()
    {
        "text", "text colour", "font size", "bold", "alignment", "panel colour", "shape", "icon", "fill",
        "child hidden", "label off", "moved a fraction of a pixel", "grown", "child moved",
        "hovered", "pressed", "not interactable", "focused", "scale", "window height",
    };

    /// <summary>
    /// Changes the card in place, or one of the ref values when the property is an input of the
    /// key. Each case must pick a value unlike the one Build leaves, or the two digests would be
    /// equal: the caption is set to not bold because it starts out bold.
    /// </summary>
    static void Apply(Card c, string change, ref float k, ref int height, ref Button? focus, ref Vector2 origin)
    {
        switch (change)
        {
            case "text": c.line.text = "Pair 2 of 10"; break;
            case "text colour": c.line.color = new Color(1, 0.8f, 0.2f); break;
            case "font size": c.line.fontSize = 36; break;
            case "bold": c.caption.bold = false; break;
            case "alignment": c.line.alignment = TextAlign.Left; break;
            case "panel colour": c.cardImage.color = new Color(0.1f, 0.1f, 0.2f, 0.72f); break;
            case "shape": c.cardImage.shape = ImageShape.Circle; break;
            case "icon": c.button.GetComponent<Image>()!.icon = "heart"; break;
            case "fill": c.cardImage.fillMethod = FillMethod.Horizontal; c.cardImage.fillAmount = 0.5f; break;
            case "child hidden": c.button.gameObject.SetActive(false); break;
            case "label off": c.line.enabled = false; break;
            // Less than a pixel, so the fraction of the panel's position changes and its edges and
            // letters would be smoothed differently.
            case "moved a fraction of a pixel": origin += new Vector2(0.4f, 0); break;
            case "grown": c.card.GetComponent<UiRect>()!.sizeDelta = new Vector2(400, 301); break;
            case "child moved": c.line.GetComponent<UiRect>()!.anchoredPosition += new Vector2(0, 2); break;
            case "hovered": c.button.hovered = true; break;
            case "pressed": c.button.pressed = true; break;
            case "not interactable": c.button.interactable = false; break;
            case "focused": focus = c.button; break;
            case "scale": k = 0.8f; break;
            case "window height": height = 1024; break;
            // A name without a case stops here and is reported, instead of showing up as an
            // unexplained equal digest.
            default: throw new ArgumentException(change);
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_inside_a_pictured_panel_draws_it_afresh_that_frame_and_pictures_it_again_once_it_holds_still(string change)
    {
        var c = Build();
        var cache = new PanelCache();
        // Plays one frame in the renderer's place. The flags on the entry are the caller's to set,
        // after Observe and before EndFrame, and they let the sequence move on from Make to Take
        // and from Take to Lay.
        PanelCache.Use Frame(ulong key)
        {
            cache.BeginFrame();
            var use = cache.Observe(c.card, key, out var entry);
            // as the renderer does once it has drawn the panel into its texture, and copied that
            if (use == PanelCache.Use.Make) entry.drawn = true;
            if (use == PanelCache.Use.Take) entry.made = true;
            cache.EndFrame();
            return use;
        }
        float k = K; int height = 960; Button? focus = null; var origin = Origin;
        ulong before = Key(c, out _);
        // The digest must repeat when nothing changed, or no panel would ever count as holding
        // still.
        Assert.Equal(before, Key(c, out _));
        var uses = new List<PanelCache.Use>();
        for (int i = 0; i < 5; i++) uses.Add(Frame(Key(c, out _)));
        // An unseen digest is drawn directly, and so is its first repeat; the third frame makes
        // the picture, the fourth takes the copy, and only the fifth lays it.
        Assert.Equal(new[] { PanelCache.Use.Draw, PanelCache.Use.Draw, PanelCache.Use.Make, PanelCache.Use.Take, PanelCache.Use.Lay }, uses);

        Apply(c, change, ref k, ref height, ref focus, ref origin);
        // The changed values are passed again here and in the loop below; with the defaults, a
        // change of scale, height, focus or origin would go unnoticed.
        ulong after = Key(c, out _, k, height, focus, origin);
        Assert.NotEqual(before, after);
        uses.Clear();
        for (int i = 0; i < 5; i++) uses.Add(Frame(Key(c, out _, k, height, focus, origin)));
        // never the old picture on the frame of the change
        Assert.Equal(new[] { PanelCache.Use.Draw, PanelCache.Use.Draw, PanelCache.Use.Make, PanelCache.Use.Take, PanelCache.Use.Lay }, uses);
    }

    [Theory]
    [InlineData(3f, 0f)]
    [InlineData(-7f, 12f)]
    [InlineData(0f, -40f)]
    public void A_panel_moved_by_whole_pixels_keeps_its_picture_and_lays_it_where_it_now_stands(float dx, float dy)
    {
        var c = Build();
        // The position is split in two: the whole pixels come out as the corner, and only the
        // remainder enters the digest. Moving by (-7, 12) therefore shifts the corner by just that
        // and keeps the picture valid.
        ulong before = Key(c, out var corner);
        ulong after = Key(c, out var moved, origin: Origin + new Vector2(dx, dy));
        Assert.Equal(before, after);
        Assert.Equal(corner + new Vector2(dx, dy), moved);
        // the corner is the whole pixel the panel starts at: its fraction stays in the digest
        Assert.Equal(MathF.Floor(corner.X), corner.X);
        Assert.Equal(MathF.Floor(corner.Y), corner.Y);
    }

    [Fact]
    public void A_panel_that_changes_every_frame_is_never_pictured_and_one_out_of_sight_is_let_go()
    {
        var c = Build();
        var other = Build();
        var cache = new PanelCache();
        for (int i = 0; i < 30; i++)
        {
            // A new text each round gives a new digest each round, so the count of still frames
            // never builds up.
            c.line.text = "Pair " + i;
            cache.BeginFrame();
            Assert.Equal(PanelCache.Use.Draw, cache.Observe(c.card, Key(c, out _), out _));
            // Observed in rounds 0 to 2 only; the 27 rounds from 3 to 29 pass without it.
            if (i < 3) cache.Observe(other.card, Key(other, out _), out _);
            cache.EndFrame();
        }
        // the other card was last drawn 27 frames ago: still kept
        Assert.Equal(2, cache.count);
        // The first card is still observed in each round, so it stays while the other's unseen
        // frames pass the limit and its entry is dropped at the end of a frame.
        for (int i = 0; i < PanelCache.KeptUnseen; i++)
        {
            cache.BeginFrame();
            cache.Observe(c.card, Key(c, out _), out _);
            cache.EndFrame();
        }
        Assert.Equal(1, cache.count);
        // seen again, it starts over: drawn until it has held still
        cache.BeginFrame();
        Assert.Equal(PanelCache.Use.Draw, cache.Observe(other.card, Key(other, out _), out _));
        cache.EndFrame();
    }
}
