/*
 * Checks scene objects in small worlds built by code: parent and child poses, Euler angles, copies
 * spawned from templates, delayed destruction, scene loads and searches. TestWorld takes a build
 * callback that creates the objects and stores them in locals, which start as null! and are filled
 * by the time the constructor returns; the scene load test sets up its own Engine instead. The
 * tests then change the objects or advance frames and assert on the result. Holder supplies the
 * links that copying has to sort out, and AssertNear compares vectors within a tolerance.
 */
using System.Numerics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Tests.Platform;

public class SceneObjectTests
{
    [Fact]
    public void ChildrenFollowTheirParentAndKeepTheirLocalPose()
    {
        SceneObject p = null!, c = null!;
        new TestWorld(e =>
        {
            p = e.CreateObject("p");
            c = e.CreateObject("c", p.transform);
        });
        p.transform.position = new Vector3(1, 2, 3);
        p.transform.eulerAngles = new Vector3(0, 90, 0);
        c.transform.localPosition = new Vector3(0, 0, 2);
        AssertNear(new Vector3(3, 2, 3), c.transform.position);   // +z of a parent turned to +x
        Assert.Equal(p.transform.GetChild(0), c.transform);

        // A world position has to be solved back into the parent's frame: the offset from the
        // parent is (0, 0, 2), and undoing its yaw of 90 turns +z into -x, which gives (-2, 0, 0).
        c.transform.position = new Vector3(1, 2, 5);
        AssertNear(new Vector3(-2, 0, 0), c.transform.localPosition);

        // The yaw of 90 came from the parent, so the child has to take it over as its own for the
        // world pose to stay as it was.
        c.transform.SetParent(null, keepWorld: true);
        AssertNear(new Vector3(1, 2, 5), c.transform.position);
        AssertNear(new Vector3(0, 90, 0), c.transform.eulerAngles);
        Assert.Equal(0, p.transform.childCount);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 180, 0)]
    [InlineData(0, 349.5f, 0)]
    [InlineData(30, 200, 10)]
    [InlineData(350, 45, 300)]
    [InlineData(90, 30, 0)]
    public void EulerAnglesReadBackInZeroTo360(float x, float y, float z)
    {
        var q = Angles.Euler(x, y, z);
        var back = Angles.ToEuler(q);
        // The upper bound shuts out 360 itself, so a full turn has to read as 0.
        foreach (var a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 359.9999f);
        // the same rotation, whatever the numbers
        Assert.True(Angles.Between(q, Angles.Euler(back)) < 0.05f, $"{back}");
        // At pitch 90, yaw and roll turn about the same line, so many triples give one rotation
        // and only the check on the angle between rotations can apply.
        if (x != 90) AssertNear(new Vector3(x, y, z), back, 0.01f);
    }

    [Fact]
    public void EulerAnglesApplyRollThenPitchThenYaw()
    {
        // yaw 90 then pitch 90: forward turns down, then swings toward +x... pitch is about the object's own x
        var q = Angles.Euler(90, 90, 0);
        // Pitch 90 sends +z to -y, which the yaw leaves alone. It sends +y to +z, which yaw 90
        // carries on to +x, and it leaves +x for the yaw to turn to -z. In the other order forward
        // would end at +x.
        AssertNear(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, q));
        AssertNear(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitY, q));
        AssertNear(new Vector3(0, 0, -1), Vector3.Transform(Vector3.UnitX, q));
        // a small negative yaw reads back just below 360
        Assert.Equal(359f, Angles.ToEuler(Angles.Euler(0, -1, 0)).Y, 3);
    }

    [Fact]
    public void LookAtTurnsForwardToTheTarget()
    {
        SceneObject o = null!;
        new TestWorld(e => o = e.CreateObject("o"));
        o.transform.position = new Vector3(0, 5, -10);
        o.transform.LookAt(Vector3.Zero);
        // The target lies at (0, -5, 10) from the object, a downward pitch of about 26.6 degrees.
        // The height of up is the cosine of that, about 0.89, and right stays on +x because
        // looking at a point adds no roll.
        AssertNear(Vector3.Normalize(new Vector3(0, -5, 10)), o.transform.forward);
        Assert.True(o.transform.up.Y > 0.8f);
        Assert.True(Vector3.Dot(o.transform.right, Vector3.UnitX) > 0.999f);
    }

    /// <summary>
    /// Carries one link of each kind a copy has to deal with: to an object, a transform, a list of
    /// objects and another component. The counter tells whether and how often Awake has run.
    /// </summary>
    sealed class Holder : Component
    {
        public SceneObject? inside, outside;
        public Transform? insideTransform;
        public List<SceneObject> list = new();
        public Holder? peer;
        public int awakes;
        public override void Awake() => awakes++;
    }

    [Fact]
    public void ASpawnedCopyLinksToItsOwnPartsAndLeavesOutsideLinksAlone()
    {
        SceneObject template = null!, outside = null!;
        Holder h = null!;
        var w = new TestWorld(e =>
        {
            outside = e.CreateObject("outside");
            template = e.CreateTemplate("blood");
            template.tag = "fx";
            var part = e.CreateObject("part", template.transform);
            part.transform.localPosition = new Vector3(0, 1, 0);
            h = template.AddComponent<Holder>();
            h.inside = part; h.insideTransform = part.transform; h.outside = outside;
            h.list.Add(part); h.list.Add(outside);
            h.peer = part.AddComponent<Holder>();
        });
        Assert.Null(w.engine.FindFirst<Holder>());   // templates never run
        Assert.Equal(0, h.awakes);

        // No frame runs between Spawn and the asserts, so links, tag and the single Awake must be
        // in place when Spawn returns.
        var copy = w.engine.Spawn(template, outside.transform);
        copy.transform.localPosition = new Vector3(0, 1.3f, 0);
        var hc = copy.GetComponent<Holder>()!;
        var part2 = copy.transform.GetChild(0).gameObject;
        Assert.NotSame(h, hc);
        Assert.Same(part2, hc.inside);
        Assert.Same(part2.transform, hc.insideTransform);
        Assert.Same(outside, hc.outside);
        Assert.Equal([part2, outside], hc.list);
        // A shared list would let a change made through the copy reach the template, and with it
        // later copies.
        Assert.NotSame(h.list, hc.list);
        Assert.Same(part2.GetComponent<Holder>(), hc.peer);
        Assert.Equal(1, hc.awakes);
        Assert.Equal("fx", copy.tag);
        Assert.Same(hc, w.engine.FindFirst<Holder>());
        // The height adds up along the parents: 0 for outside, 1.3 for the copy and 1 for the
        // part.
        AssertNear(new Vector3(0, 2.3f, 0), part2.transform.position);
    }

    [Fact]
    public void ACopyOfAnInactiveTemplateWakesOnlyWhenShown()
    {
        SceneObject template = null!;
        var w = new TestWorld(e =>
        {
            template = e.CreateTemplate("broken");
            template.SetActive(false);
            template.AddComponent<Holder>();
        });
        var copy = w.engine.Spawn(template);
        // Frames alone must not wake the copy, which takes over the template's inactive state.
        // Awake has to come within the SetActive(true) call below, as no frame follows it.
        w.Frames(2);
        Assert.False(copy.activeSelf);
        Assert.Equal(0, copy.GetComponent<Holder>()!.awakes);
        copy.SetActive(true);
        Assert.Equal(1, copy.GetComponent<Holder>()!.awakes);
    }

    [Fact]
    public void DelayedDestructionWaitsInGameTime()
    {
        SceneObject o = null!;
        var w = new TestWorld(e => o = e.CreateObject("o"));
        w.engine.Destroy(o, 7f);
        w.RunFor(6.9f);
        Assert.True(o.alive);
        w.engine.time.timeScale = 0;
        // Game time stands still near 6.9 s through these five seconds. The last 0.15 s then
        // carries it to about 7.05, past the delay of 7.
        w.RunFor(5f);
        Assert.True(o.alive);
        w.engine.time.timeScale = 1;
        w.RunFor(0.15f);
        Assert.False(o.alive);
    }

    [Fact]
    public void SurvivorsLiveThroughSceneLoadsAndEverythingElseGoes()
    {
        int builds = 0;
        SceneObject keeper = null!, first = null!;
        var scenes = new SceneRegistry();
        scenes.Add(0, "a", e =>
        {
            builds++;
            var o = e.CreateObject("thing");
            o.tag = "t";
            // The scene is built twice: this keeps the object of the first build, and the keeper
            // is made in that build only, so finding it alive later means it survived the load.
            first ??= o;
            if (builds == 1)
            {
                keeper = e.CreateObject("keeper");
                e.CreateObject("keeperChild", keeper.transform);
                e.DontDestroyOnLoad(keeper.transform.GetChild(0).gameObject);   // marks its root
            }
        });
        var engine = new Engine(new EngineOptions { scenes = scenes });
        engine.LoadSceneNow(0);
        engine.LoadScene(0);
        engine.input.BeginFrame();
        engine.Frame(1f / 60);
        Assert.True(keeper.alive);
        Assert.True(keeper.transform.GetChild(0).gameObject.alive);
        Assert.False(first.alive);
        var tagged = new List<SceneObject>();
        engine.FindAllWithTag("t", tagged);
        Assert.Single(tagged);
        Assert.NotSame(first, tagged[0]);
    }

    [Fact]
    public void FindingSkipsInactiveObjectsAndKeepsCreationOrder()
    {
        SceneObject a = null!, b = null!, c = null!;
        var w = new TestWorld(e =>
        {
            a = e.CreateObject("a"); a.tag = "win"; a.AddComponent<Holder>();
            b = e.CreateObject("b"); b.tag = "win"; b.AddComponent<Holder>();
            c = e.CreateObject("c"); c.tag = "Win";
        });
        Assert.Same(a, w.engine.FindWithTag("win"));
        a.SetActive(false);
        Assert.Same(b, w.engine.FindWithTag("win"));
        Assert.Same(b.GetComponent<Holder>(), w.engine.FindFirst<Holder>());
        var all = new List<SceneObject>();
        w.engine.FindAllWithTag("win", all);
        Assert.Equal([b], all);   // tags match case-sensitively
    }

    /// <summary>
    /// Measures plain distance with no wrap at 360, so when used on angles, 359.99 and 0 count as
    /// far apart.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }
}
