using System.Numerics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Hosting;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Platform.Services;

/// <summary>
/// The full-screen overlay of a house interstitial: a dim panel over the whole screen, the card of
/// the game's own advertisement, and a close button named <c>AdClose</c>. It is a screen canvas above
/// every other, answers while the game is paused, and survives scene loads, so it is built once and
/// shown again for later interstitials. The card advertises this very game, so its PLAY button counts
/// as a click on the advertisement and then takes the player back to playing: it closes the ad.
/// </summary>
internal sealed class HouseAdOverlay
{
    public const string RootName = "HouseAd";
    public const string CloseName = "AdClose";
    public const string PlayName = "AdPlay";
    public const int SortOrder = 30000;

    public readonly SceneObject root;
    public readonly Button close;
    public readonly Button card;
    public readonly Button play;

    HouseAdOverlay(SceneObject root, Button close, Button card, Button play)
    {
        this.root = root;
        this.close = close;
        this.card = card;
        this.play = play;
    }

    static readonly Color dim = new(0f, 0f, 0f, 0.78f);
    static readonly Color cardColour = Color.Bytes(44, 46, 92);
    static readonly Color accent = Color.Bytes(38, 112, 224);
    static readonly Color ink = Color.white;
    static readonly Color closeColour = Color.Bytes(20, 24, 30, 230);

    public static HouseAdOverlay Build(Engine engine, HouseAdCreative creative, Action onClose, Action onClick)
    {
        var root = engine.CreateObject(RootName);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortOrder = SortOrder;
        canvas.answersWhilePaused = true;
        engine.DontDestroyOnLoad(root);

        // the dim panel catches every click that misses the card, so nothing below is reached
        var dimmer = Element(engine, "AdDim", root.transform);
        dimmer.GetComponent<UiRect>()!.Fill();
        var dimImage = dimmer.AddComponent<Image>();
        dimImage.color = dim;
        dimImage.shape = ImageShape.Rectangle;

        var cardObj = Element(engine, "AdCard", root.transform);
        cardObj.GetComponent<UiRect>()!.At(new Vector2(0.5f, 0.5f), new Vector2(560, 800), Vector2.Zero);
        var cardImage = cardObj.AddComponent<Image>();
        cardImage.color = cardColour;
        cardImage.shape = ImageShape.Rounded;
        var cardButton = cardObj.AddComponent<Button>();
        cardButton.onClick = onClick;

        Text(engine, "AdBadge", cardObj.transform, "Ad", 30, new Vector2(0f, 0f), new Vector2(80, 40), new Vector2(60, 40), bold: true);
        Text(engine, "AdTitle", cardObj.transform, creative.title, 76, new Vector2(0.5f, 0.3f), new Vector2(520, 96), Vector2.Zero, bold: true);
        Text(engine, "AdTagline", cardObj.transform, creative.tagline, 44, new Vector2(0.5f, 0.43f), new Vector2(520, 60), Vector2.Zero, bold: false);
        Text(engine, "AdLine", cardObj.transform, creative.line, 32, new Vector2(0.5f, 0.55f), new Vector2(520, 44), Vector2.Zero, bold: false);

        var play = Element(engine, PlayName, cardObj.transform);
        play.GetComponent<UiRect>()!.At(new Vector2(0.5f, 0.8f), new Vector2(320, 100), Vector2.Zero);
        var playImage = play.AddComponent<Image>();
        playImage.color = accent;
        playImage.shape = ImageShape.Rounded;
        var playButton = play.AddComponent<Button>();
        playButton.onClick = () => { onClick(); onClose(); };
        playButton.takesKeys = true;
        Text(engine, "AdPlayText", play.transform, "PLAY", 48, new Vector2(0.5f, 0.5f), new Vector2(300, 60), Vector2.Zero, bold: true);

        // last child of the card, so it is hit before the card under it
        var closeObj = Element(engine, CloseName, cardObj.transform);
        closeObj.GetComponent<UiRect>()!.At(new Vector2(1f, 0f), new Vector2(88, 88), new Vector2(-52, 52));
        var closeImage = closeObj.AddComponent<Image>();
        closeImage.color = closeColour;
        closeImage.shape = ImageShape.Circle;
        var closeButton = closeObj.AddComponent<Button>();
        closeButton.onClick = onClose;
        // the keys close the ad unless the player moves to PLAY
        closeButton.isDefault = true;
        Text(engine, "AdCloseMark", closeObj.transform, "X", 48, new Vector2(0.5f, 0.5f), new Vector2(60, 60), Vector2.Zero, bold: true);

        return new HouseAdOverlay(root, closeButton, cardButton, playButton);
    }

    static SceneObject Element(Engine engine, string name, Transform parent)
    {
        var o = engine.CreateObject(name, parent);
        o.AddComponent<UiRect>();
        return o;
    }

    static void Text(Engine engine, string name, Transform parent, string text, float size, Vector2 anchor, Vector2 box, Vector2 offset, bool bold)
    {
        var o = Element(engine, name, parent);
        o.GetComponent<UiRect>()!.At(anchor, box, offset);
        var label = o.AddComponent<Label>();
        label.text = text;
        label.fontSize = size;
        label.color = ink;
        label.bold = bold;
        label.alignment = TextAlign.Center;
    }
}
