using System.Numerics;
using SevenTrials.Art;
using SevenTrials.Core;
using SevenTrials.Platform.Diagnostics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Rendering;
using SevenTrials.Platform.UI;

namespace SevenTrials.Scenes;

/// <summary>
/// The champion's screen at work: in the frame the last trial's win panel first shows it writes the
/// run's account (trials won, hearts left, time taken, retries), sets the crown on the player's own
/// look, fires the confetti from both sides of the view, and from then on keeps the crowd cheering and
/// the crown turning. It watches from an object of its own that is always active and only reads the
/// game's state.
/// </summary>
public sealed class ChampionCelebration : Component
{
    /// <summary>The win panel that holds the champion's screen.</summary>
    public SceneObject? panel;
    public int trials;
    public Label? trialsLabel;
    /// <summary>The time taken: minutes on one label, ":ss" on the next, so writing it builds no text.</summary>
    public Label? minutesLabel;
    public Label? secondsLabel;
    public Label? retriesLabel;
    /// <summary>The three hearts, kept ones first.</summary>
    public List<Image> hearts = new();
    /// <summary>The player's character (its looks are its children) and the crown that waits on it.</summary>
    public Transform? figure;
    public SceneObject? crown;
    /// <summary>The two confetti cannons, left and right of the view.</summary>
    public List<ParticleSystem> cannons = new();
    /// <summary>The crowd's cheering arms and heads, which bob.</summary>
    public List<UiRect> cheering = new();

    public static Color heartKept => SceneKit.heartColor;
    public static readonly Color heartSpent = Color.Bytes(120, 116, 128, 200);

    SceneObject shown = null!;
    readonly List<float> restY = new();
    /// <summary>Where the crown sits on each of the figure's children, by the look it wears.</summary>
    readonly List<float> crownHeights = new();
    readonly string[] seconds = new string[60];
    string trialsText = "";
    bool written;
    float since;

    public override void Start()
    {
        shown = Wired(panel);
        foreach (var r in cheering) restY.Add(r.anchoredPosition.Y);
        // every text and height the card can need is made here: the frame it shows builds nothing
        trialsText = $"{trials} of {trials}";
        for (int i = 0; i < seconds.Length; i++) seconds[i] = ":" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        IntText.Warm(0, 999);
        if (figure != null)
            for (int i = 0; i < figure.childCount; i++)
                crownHeights.Add(figure.GetChild(i).gameObject.GetComponent<CharacterRig>() is { } rig ? CharacterLooks.TopOf(rig.look) : -1f);
    }

    // after the routines that show the panel, before the frame is drawn
    public override void LateUpdate()
    {
        if (!shown.activeInHierarchy) return;
        if (!written)
        {
            written = true;
            Write();
            Crown();
            Fire();
        }
        since += Time.deltaTime;
        for (int i = 0; i < cheering.Count; i++)
        {
            // each spectator jumps on a beat of its own
            float jump = MathF.Abs(MathF.Sin(since * 6.5f + i * 1.7f)) * 16f;
            var p = cheering[i].anchoredPosition;
            cheering[i].anchoredPosition = new Vector2(p.X, restY[i] - jump);
        }
        if (crown != null && crown.activeSelf) crown.transform.localRotation = Angles.Euler(0, since * 40f, 0);
    }

    void Write()
    {
        int used = Math.Clamp(gamemanager.instance?.getlive() ?? 0, 0, Progression.Chances);
        if (trialsLabel != null) trialsLabel.text = trialsText;
        for (int i = 0; i < hearts.Count; i++) hearts[i].color = i < Progression.Chances - used ? heartKept : heartSpent;
        // a retry spends a chance, and the chances are spent only by retries since the run began
        if (retriesLabel != null) retriesLabel.text = IntText.Of(used);
        // minutes and seconds, "4:07"; a run without the boot scene's account shows none
        int taken = RunAccount.instance is { } account ? Math.Clamp((int)account.seconds, 0, 999 * 60 + 59) : -1;
        if (minutesLabel != null) minutesLabel.text = taken < 0 ? "-" : IntText.Of(taken / 60);
        if (secondsLabel != null) secondsLabel.text = taken < 0 ? "" : seconds[taken % 60];
    }

    void Crown()
    {
        if (figure == null || crown == null) return;
        float height = -1f;
        for (int i = 0; i < figure.childCount && i < crownHeights.Count; i++)
            if (crownHeights[i] > 0f && figure.GetChild(i).gameObject.activeSelf) height = crownHeights[i];
        if (height < 0f) return;
        crown.transform.localPosition = new Vector3(0, height + 0.02f, 0);
        crown.SetActive(true);
    }

    void Fire()
    {
        var cam = FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>();
        for (int i = 0; i < cannons.Count; i++)
        {
            var c = cannons[i];
            if (cam != null)
            {
                // low at either side of the view, shooting up and in
                var t = cam.transform;
                float side = i % 2 == 0 ? -1f : 1f;
                c.transform.position = t.position + t.forward * 6f + t.right * (side * 2.6f) - t.up * 2.8f;
                c.direction = Vector3.Normalize(t.up * 2.2f - t.right * side + t.forward * 0.3f);
            }
            c.Play();
        }
    }
}
