using System.Numerics;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Platform.Tweens;

/// <summary>
/// A path set up in scene data that moves a target through its waypoints, at an even speed along the
/// path's length (shaped by the ease). Game code only plays and pauses it: <see cref="Play"/> starts it,
/// or resumes it from where <see cref="Pause"/> stopped it. It stops at the end of the path, or goes
/// round again when <see cref="loop"/> is set. It advances in the tween pass, like every tween, and keeps
/// running while its objects are inactive; it dies with its own object or its target's.
/// </summary>
public sealed class PathTween : Component
{
    /// <summary>The points the path passes through, in order; the target starts at the first one.</summary>
    public List<Vector3> waypoints = new();
    /// <summary>Waypoints are in the target's parent space (the target's local position is driven)
    /// instead of world space.</summary>
    public bool localSpace;
    /// <summary>Seconds for the whole path (one lap of a closed path).</summary>
    public float duration = 1f;
    public Ease ease = Easing.Default;
    public PathType pathType = PathType.Linear;
    /// <summary>The transform moved; this component's own when null.</summary>
    public Transform? target;
    /// <summary>Plays before the component's first frame.</summary>
    public bool autoPlay;
    /// <summary>The path runs on from the last waypoint back to the first.</summary>
    public bool closed;
    /// <summary>At the end the path starts over instead of stopping.</summary>
    public bool loop;

    // samples along the path: cumulative length at each sample, for the arc-length lookup
    const int CurveSamples = 16;
    float[] cumulative = [];
    Vector3[] points = [];
    int segments, samplesPerSegment;
    Motion? motion;

    /// <summary>Moving along the path: played and not paused, not at the end.</summary>
    public bool isPlaying => motion != null && motion.isPlaying;
    /// <summary>Has reached the end of the path (never, while it loops).</summary>
    public bool isComplete => motion != null && motion.isComplete;
    /// <summary>The waypoint the target last passed (0 before the first play); at the end of a closed
    /// lap it is back at 0.</summary>
    public int waypointIndex { get; private set; }
    /// <summary>Distance travelled along the path, 0 .. <see cref="length"/>.</summary>
    public float distance { get; private set; }
    /// <summary>The path's whole length; known once it has been played.</summary>
    public float length => cumulative.Length == 0 ? 0f : cumulative[^1];

    Transform moved => target ?? transform;

    public override void Start()
    {
        if (autoPlay) Play();
    }

    /// <summary>Starts the path, or resumes it where it was paused. A path that has reached its end
    /// stays there.</summary>
    public void Play()
    {
        if (motion == null)
        {
            if (waypoints.Count == 0)
            {
                engine.log.Warn($"path on '{gameObject.name}' has no waypoints");
                return;
            }
            Build();
            motion = engine.tweens.Add(new Motion(engine.tweens, this, duration));
            motion.ApplyEase(ease);
            motion.keep = true;
            motion.loop = loop;
            Place(0f);
        }
        motion.Play();
    }

    /// <summary>Stops the target where it is.</summary>
    public void Pause() => motion?.Pause();

    public override void OnDestroy() => motion?.KillQuietly();

    protected internal override void OnCloned()
    {
        // a copy gets its own path and its own run
        waypoints = new List<Vector3>(waypoints);
        motion = null;
        cumulative = [];
        points = [];
        waypointIndex = 0;
        distance = 0f;
    }

    /// <summary>The point at <paramref name="along"/> units along the path (clamped to it).</summary>
    public Vector3 PointAt(float along)
    {
        if (waypoints.Count == 0 && points.Length == 0) throw new InvalidOperationException($"path on '{gameObject.name}' has no waypoints");
        if (points.Length == 0) Build();
        if (segments == 0) return points[0];
        along = Math.Clamp(along, 0f, length);
        int seg = Locate(along, out float u);
        return SegmentPoint(seg, u);
    }

    void Build()
    {
        int n = waypoints.Count;
        points = waypoints.ToArray();
        segments = n < 2 ? 0 : closed ? n : n - 1;
        samplesPerSegment = pathType == PathType.Linear ? 1 : CurveSamples;
        int samples = segments * samplesPerSegment;
        cumulative = new float[samples + 1];
        var prev = points[0];
        for (int k = 1; k <= samples; k++)
        {
            var p = SegmentPoint((k - 1) / samplesPerSegment, (float)((k - 1) % samplesPerSegment + 1) / samplesPerSegment);
            cumulative[k] = cumulative[k - 1] + Vector3.Distance(prev, p);
            prev = p;
        }
    }

    /// <summary>The segment holding <paramref name="along"/> and how far through it, 0..1.</summary>
    int Locate(float along, out float u)
    {
        // the last sample at or before the distance
        int lo = 0, hi = cumulative.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (cumulative[mid] <= along) lo = mid; else hi = mid;
        }
        float span = cumulative[hi] - cumulative[lo];
        float f = span > 0f ? (along - cumulative[lo]) / span : 0f;
        if (f > 1f) f = 1f;
        int seg = lo / samplesPerSegment;
        u = (lo % samplesPerSegment + f) / samplesPerSegment;
        return seg;
    }

    Vector3 SegmentPoint(int seg, float u)
    {
        int n = points.Length;
        var p1 = points[seg];
        var p2 = points[(seg + 1) % n];
        if (pathType == PathType.Linear) return Vector3.Lerp(p1, p2, u);
        // the open ends mirror their neighbour, so the curve leaves and arrives along the first and last legs
        var p0 = seg > 0 || closed ? points[(seg - 1 + n) % n] : 2f * p1 - p2;
        var p3 = seg + 2 < n || closed ? points[(seg + 2) % n] : 2f * p2 - p1;
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    void Place(float eased)
    {
        float d = Math.Clamp(eased, 0f, 1f) * length;
        distance = d;
        Vector3 p;
        if (segments == 0) { p = points[0]; waypointIndex = 0; }
        else if (d >= length) { p = closed ? points[0] : points[^1]; waypointIndex = segments % points.Length; }
        else
        {
            int seg = Locate(d, out float u);
            // on a sample boundary that ends a segment, the next waypoint has been reached
            if (u >= 1f) { seg++; u = 0f; }
            waypointIndex = seg;
            p = SegmentPoint(seg, u);
        }
        var t = moved;
        if (localSpace) t.localPosition = p;
        else t.position = p;
    }

    /// <summary>The run of the path in the tween pass.</summary>
    sealed class Motion : Tween
    {
        readonly PathTween path;
        internal bool loop;

        public Motion(TweenRunner runner, PathTween path, float duration) : base(runner, duration) { this.path = path; }

        public override Transform? target => path.moved;

        private protected override void CaptureStart() { }

        private protected override void Render(double played) =>
            path.Place(Easing.Evaluate(easeKind, length > 0 ? (float)(played / length) : 1f));

        internal override void Step(double dt)
        {
            if (loop && !paused && !complete && length > 0 && position + dt >= total)
            {
                if (Dead()) { KillQuietly(); return; }
                double over = (position + dt - total) % length;
                Goto(delaySeconds + over);
                return;
            }
            base.Step(dt);
        }

        internal override bool Dead() => path.removed || !path.gameObject.alive || !path.moved.gameObject.alive;
        internal override bool HasLiveTarget() => !Dead();
    }
}
