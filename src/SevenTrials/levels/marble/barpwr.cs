using System.Numerics;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Physics;
using SevenTrials.Platform.UI;

namespace SevenTrials.Levels.Marble;

/// <summary>
/// The aim bar: it fills and empties steadily while the needle rides along; the throw button
/// (<see cref="multicoins"/>) freezes it, and the needle's place picks the throw: the middle fifth
/// throws straight, either side throws wide toward that side.
/// </summary>
public sealed class barpwr : Component
{
    Image img = null!;
    public float powertime = 1f;
    public float timeat;
    public bool backtoback;
    public bool stop;
    public UiRect? rec;
    Rigidbody? rig;

    /// <summary>The needle's anchored x with the bar full.</summary>
    public const float NeedleSpan = 660f;
    /// <summary>The centre zone, both ends included.</summary>
    public const float CentreFrom = 264f, CentreTo = 396f;
    /// <summary>The straight throw of the centre zone.</summary>
    public static readonly Vector3 CentreForce = new(10f, 100f, 1000f);
    /// <summary>The lift of every throw.</summary>
    const float Lift = 100f;

    lvl5marbleinstant spot = null!;
    lvl5cammove cam = null!;
    UiRect needle = null!;

    public override void Start()
    {
        img = Require<Image>();
        needle = Wired(rec);
        spot = RequireFirst<lvl5marbleinstant>();
        cam = RequireFirst<lvl5cammove>();
    }

    public override void Update()
    {
        if (stop) return;
        if (backtoback)
        {
            timeat -= Time.deltaTime;
            img.fillAmount = timeat / powertime;
            if (img.fillAmount <= 0f) backtoback = false;
        }
        else
        {
            timeat += Time.deltaTime;
            img.fillAmount = timeat / powertime;
            if (img.fillAmount >= 1f)
            {
                backtoback = true;
                timeat = powertime;
            }
        }
        needle.anchoredPosition = new Vector2(img.fillAmount * NeedleSpan, needle.anchoredPosition.Y);
    }

    /// <summary>The throw button.</summary>
    public void multicoins()
    {
        var marble = FindWithTag("marble");
        if (marble != null) rig = marble.GetComponent<Rigidbody>();
        if (stop || spot.win || spot.lose) return;
        // nothing lies in the hand before the first marble, nor for the frame between one marble's
        // rest and the next one's laying out: a throw then would send the spent marble off again and
        // leave the bar frozen with no marble left to free it
        if (marble == null || rig == null) return;
        stop = true;
        rig.isKinematic = false;
        rig.AddForce(ForceAt(needle.anchoredPosition.X), ForceMode.Force);
        cam.followmbl = true;
    }

    /// <summary>The force of a throw with the needle at <paramref name="x"/>: straight in the centre
    /// zone, a random pull toward the side and a random forward force outside it.</summary>
    Vector3 ForceAt(float x)
    {
        if (x < CentreFrom) return new Vector3(Random.Range(-100, -150), Lift, Random.Range(800, 1050));
        if (x > CentreTo) return new Vector3(Random.Range(100, 150), Lift, Random.Range(800, 1050));
        return CentreForce;
    }

    /// <summary>Which zone a needle place is in: −1 left, 0 centre, 1 right.</summary>
    public static int ZoneOf(float x) => x < CentreFrom ? -1 : x > CentreTo ? 1 : 0;
}
