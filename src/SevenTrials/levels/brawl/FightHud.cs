using System.Numerics;
using SevenTrials.Core;
using SevenTrials.Platform.Diagnostics;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Rendering;
using SevenTrials.Platform.UI;

namespace SevenTrials.Levels.Brawl;

/// <summary>
/// What the player reads of the fight, in the HUD's fixed places: its own health in a gold-framed bar
/// at the top (green, then amber, then red as it drains, with the share left in figures), how many
/// rivals still stand ("3 LEFT"), a red ring under the nearest one still on its feet, and in the
/// clock's last seconds the count large where the clock stood. From the decisive moment (the clock
/// out, or the player down) the live parts, the rivals' bars among them, are put away and the end
/// plays out. It reads the fighters and
/// never changes them.
/// </summary>
public sealed class FightHud : Component
{
    public lvl2playerctr? player;
    /// <summary>The player's bar in the HUD, the share left beside it.</summary>
    public Image? bar;
    public Label? share;
    public Label? left;
    /// <summary>The clock's last seconds, large, and the line under them.</summary>
    public Label? bigCount;
    public Label? bigLine;
    /// <summary>The HUD's clock, which gives way to the large count.</summary>
    public Label? clock;
    /// <summary>The ring put under the nearest standing rival.</summary>
    public MeshRenderer? threat;
    /// <summary>The in-play HUD, put away at the end, and the caption shown over a player still standing.</summary>
    public SceneObject? liveHud;
    public SceneObject? standingCaption;
    /// <summary>The bar turns amber below this share and red below the next.</summary>
    public float amberBelow = 0.5f, redBelow = 0.25f;
    /// <summary>The line under the large count, while rivals stand and once none does.</summary>
    public string holdOnText = "HOLD ON!", allDownText = "LAST ONE STANDING!";
    /// <summary>The clock shows large once it reads this or less.</summary>
    public int bigFrom = 4;

    public static readonly Color safeColor = Color.Bytes(58, 176, 82);
    public static readonly Color warningColor = Color.Bytes(246, 160, 28);
    public static readonly Color dangerColor = Color.Bytes(226, 58, 52);

    UiManager hud = null!;
    Image own = null!;
    Image clockCard = null!;
    readonly List<lvl2playerAi> rivals = new(16);
    readonly List<SceneObject> found = new(16);
    string[] leftTexts = [];
    string[] shareTexts = [];
    int shownLeft = -1, shownShare = -1, shownBig = int.MinValue;
    bool ended;
    float bigSize;

    /// <summary>The rival the ring stands under, or none.</summary>
    public lvl2playerAi? nearest { get; private set; }
    /// <summary>Rivals still on their feet.</summary>
    public int standing { get; private set; }

    public override void Start()
    {
        Wired(player);
        Wired(bar);
        Wired(share);
        Wired(left);
        Wired(bigCount);
        Wired(bigLine);
        Wired(threat);
        Wired(liveHud);
        Wired(standingCaption);
        clockCard = Wired(clock!.transform.parent?.gameObject.GetComponent<Image>());
        hud = RequireFirst<UiManager>();
        own = Wired(lvl2playerctr.HealthBar(player!.transform));
        FindAllWithTag("Player", found);
        foreach (var o in found)
            if (o.GetComponent<lvl2playerAi>() is { } r) rivals.Add(r);
        // every text the HUD can show, made before play
        leftTexts = new string[rivals.Count + 1];
        for (int i = 0; i <= rivals.Count; i++) leftTexts[i] = i + " LEFT";
        shareTexts = new string[101];
        for (int i = 0; i <= 100; i++) shareTexts[i] = i + "%";
        IntText.Warm(0, bigFrom + 1);
        bigSize = bigCount!.fontSize;
        bigCount.enabled = false;
        bigLine!.enabled = false;
        threat!.visible = false;
        Refresh();
    }

    public override void LateUpdate()
    {
        if (ended) return;
        Refresh();
        if (player!.win || player.die) End();
    }

    void Refresh()
    {
        float health = Math.Clamp(own.fillAmount, 0f, 1f);
        bar!.fillAmount = health;
        bar.color = health < redBelow ? dangerColor : health < amberBelow ? warningColor : safeColor;
        int pct = (int)MathF.Ceiling(health * 100f - 0.001f);
        if (pct != shownShare)
        {
            shownShare = pct;
            share!.text = shareTexts[Math.Clamp(pct, 0, 100)];
        }

        standing = 0;
        nearest = null;
        float best = float.MaxValue;
        var at = player!.transform.position;
        for (int i = 0; i < rivals.Count; i++)
        {
            var r = rivals[i];
            if (!r.gameObject.alive || r.die) continue;
            standing++;
            float d = Vector3.DistanceSquared(at, r.transform.position);
            if (d < best) { best = d; nearest = r; }
        }
        if (standing != shownLeft)
        {
            shownLeft = standing;
            left!.text = leftTexts[standing];
        }

        bool fighting = player.GmRun && !player.win && !player.die;
        threat!.visible = fighting && nearest != null;
        if (nearest != null)
        {
            var p = nearest.transform.position;
            threat.transform.position = new Vector3(p.X, threat.transform.position.Y, p.Z);
        }

        int n = (int)hud.t;
        bool big = fighting && hud.startcount && n <= bigFrom && hud.t > 0f;
        bigCount!.enabled = big;
        bigLine!.enabled = big;
        clock!.enabled = !big;
        clockCard.enabled = !big;
        if (big)
        {
            if (n != shownBig)
            {
                shownBig = n;
                bigCount.text = IntText.Of(n);
            }
            bigLine.text = standing == 0 ? allDownText : holdOnText;
            // each second lands large and settles
            bigCount.fontSize = bigSize * (1f + 0.35f * (hud.t - n));
        }
    }

    void End()
    {
        ended = true;
        threat!.visible = false;
        bigCount!.enabled = false;
        bigLine!.enabled = false;
        if (liveHud!.activeSelf) liveHud.SetActive(false);
        // the rivals' bars have nothing more to say while the end plays out
        for (int i = 0; i < rivals.Count; i++)
        {
            var r = rivals[i];
            if (r.gameObject.alive && r.transform.childCount > 1 && r.transform.GetChild(1).gameObject.GetComponent<Canvas>() is { } bars) bars.enabled = false;
        }
        if (player!.win) standingCaption!.SetActive(true);
    }
}
