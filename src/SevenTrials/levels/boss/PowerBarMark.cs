using System.Numerics;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Levels.Boss;

/// <summary>
/// The power bar's mark: a gold tick at the end of the fill with the count of food eaten over it
/// ("7 / 20"), so the bar says what the run has gathered. It only reads the bar's fill.
/// </summary>
public sealed class PowerBarMark : Component
{
    public Image? bar;
    public Label? count;
    /// <summary>The fill one pick-up adds.</summary>
    public float perFood = 0.05f;
    /// <summary>The bar's width, in interface units.</summary>
    public float width = 380f;

    string[] texts = [];
    UiRect place = null!;
    int shown = -1;

    public override void Start()
    {
        Wired(bar);
        Wired(count);
        place = Require<UiRect>();
        int all = (int)MathF.Round(1f / perFood);
        // made before play, so the mark allocates nothing while the bar fills
        texts = new string[all + 1];
        for (int k = 0; k <= all; k++) texts[k] = $"{k} / {all}";
    }

    public override void LateUpdate()
    {
        float fill = Math.Clamp(bar!.fillAmount, 0f, 1f);
        int eaten = Math.Clamp((int)MathF.Round(fill / perFood), 0, texts.Length - 1);
        place.anchoredPosition = new Vector2(fill * width - width * 0.5f, place.anchoredPosition.Y);
        if (eaten == shown) return;
        shown = eaten;
        count!.text = texts[eaten];
    }
}
