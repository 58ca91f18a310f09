using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Scenes;

public static partial class SceneKit
{
    /// <summary>The dark, cool backing of the game's in-play panels, as opaque as <paramref name="alpha"/>.</summary>
    public static Color Shade(float alpha) => new(0.08f, 0.07f, 0.12f, alpha);

    /// <summary>Gives <paramref name="o"/> its rectangle at <paramref name="place"/>: an empty element
    /// that holds others or marks a point.</summary>
    public static UiRect Place(SceneObject o, UiPlace place) => o.AddComponent<UiRect>().At(place.anchor, place.size, place.offset);

    /// <summary>A rounded panel at <paramref name="place"/>.</summary>
    public static SceneObject Panel(Engine e, string name, Transform parent, Color color, UiPlace place) =>
        Panel(e, name, parent, color, place.size, place.anchor, place.offset);

    /// <summary>A label at <paramref name="place"/>.</summary>
    public static Label Text(Engine e, string name, Transform parent, string text, UiPlace place, float fontSize,
        Color? color = null, bool bold = false, TextAlign align = TextAlign.Center) =>
        Text(e, name, parent, text, place.anchor, place.size, fontSize, color, bold, place.offset, align);

    /// <summary>A button at <paramref name="place"/>.</summary>
    public static Button Button(Engine e, string name, Transform parent, Action onClick, UiPlace place, Color color,
        string? caption = null, string? icon = null, float fontSize = 44f) =>
        Button(e, name, parent, onClick, place.anchor, place.size, color, caption, icon, fontSize, place.offset);

    /// <summary>The button Enter and Space press on its screen (a start, a next, a retry).</summary>
    public static Button Default(Button b)
    {
        b.isDefault = true;
        return b;
    }

    /// <summary>The arrow keys can bring the keys' focus to the button.</summary>
    public static Button Keyed(Button b)
    {
        b.takesKeys = true;
        return b;
    }

    /// <summary>The panel lets presses through to what is behind it.</summary>
    public static SceneObject Passive(SceneObject panel)
    {
        panel.GetComponent<Image>()!.raycastTarget = false;
        return panel;
    }

    /// <summary>A trial's end caption at <paramref name="place"/> under <paramref name="parent"/>: a shaded card
    /// with one line <paramref name="lineWidth"/> wide, hidden until its reader tells the moment; the reader
    /// <typeparamref name="T"/> sits on <paramref name="parent"/> and puts <paramref name="live"/> away then.</summary>
    public static T EndCaption<T>(Engine e, Transform parent, UiPlace place, float lineWidth, params SceneObject[] live)
        where T : EndCaption, new()
    {
        var card = Passive(Panel(e, "end caption", parent, Shade(0.72f), place));
        var line = Text(e, "text", card.transform, "", UiPlace.Middle(lineWidth, 90), 62, Color.white, bold: true);
        card.SetActive(false);
        var c = parent.gameObject.AddComponent<T>();
        c.card = card;
        c.line = line;
        c.won = safe;
        c.lost = danger;
        c.live = live;
        return c;
    }

    /// <summary>A bar that fills from its left as far as <paramref name="amount"/> (0 to 1), at
    /// <paramref name="place"/>; it lets presses through.</summary>
    public static Image FillBar(Engine e, string name, Transform parent, Color color, UiPlace place, float amount)
    {
        var image = Panel(e, name, parent, color, place).GetComponent<Image>()!;
        image.fillMethod = FillMethod.Horizontal;
        image.fillAmount = amount;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>The countdown's clock: a dark card at <paramref name="place"/> holding the count in
    /// large white figures, empty until its countdown shows it. Returns the count's label.</summary>
    public static Label Clock(Engine e, string labelName, Transform parent, Color backing, UiPlace place)
    {
        var clock = Panel(e, "clock", parent, backing, place);
        return Text(e, labelName, clock.transform, "", UiPlace.Middle(place.size.X, place.size.Y - 10f), 76, Color.white, bold: true);
    }
}
