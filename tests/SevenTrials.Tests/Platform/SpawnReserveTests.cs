/*
 * Plays the same scene with and without copies of a template made ahead, and compares what can be
 * seen of both. Field builds the scene and records it in three ways: a journal of component
 * callbacks and particles, a list of trace events, and a digest per frame. Play runs a fixed
 * schedule of spawns, so two fields that differ only in reserve must give equal records. The other
 * tests cover a reserve that runs out, a template that changes after its copies were made, and a
 * scene that is loaded again.
 */
using System.Numerics;
using SevenTrials.Platform.Diagnostics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Tests.Platform;

/// <summary>Copies made ahead of play: a spawn that hands one over is the same spawn as one that builds it.</summary>
public class SpawnReserveTests
{
    /// <summary>Writes what happens to it into the scene's journal, with its creation numbers.</summary>
    sealed class Stain : Component
    {
        public List<string> journal = null!;
        /// <summary>
        /// The same link is held once directly and once in a list, since both kinds have to be
        /// turned from the template's child to the copy's own.
        /// </summary>
        public Transform? drop;
        public List<Transform> drops = new();
        /// <summary>
        /// The creation numbers and the frame are read at the moment of the call, so a copy that
        /// kept numbers from when it was made ahead would write other lines than a built one.
        /// </summary>
        public override void Awake() => journal.Add($"{gameObject.name}.Awake o{order} c{gameObject.creationOrder} f{engine.time.frameCount}");
        public override void Start() => journal.Add($"{gameObject.name}.Start o{order} drop {drop?.gameObject.name} {drops.Count} f{engine.time.frameCount}");
        /// <summary>
        /// A link left pointing into the template would move the template's drop, and later copies
        /// would start from the wrong place.
        /// </summary>
        public override void Update() => drop!.localPosition += new Vector3(0, Time.deltaTime, 0);
        public override void OnDestroy() => journal.Add($"{gameObject.name}.Destroy o{order}");
    }

    /// <summary>A scene with a blood-like template (a burst, a spray below it, a stain linked to its
    /// drop) and a body to spawn it on; the spawns, destructions and template changes of a play
    /// come from <see cref="Play"/>.</summary>
    sealed class Field
    {
        public readonly TestWorld w;
        public readonly List<string> journal = new();
        public readonly List<string> trace = new();
        public readonly List<ulong> digests = new();
        public SceneObject template = null!, body = null!;

        public Field(int reserve)
        {
            w = new TestWorld(e =>
            {
                e.CreateObject("before");
                body = e.CreateObject("body");
                template = e.CreateTemplate("bloodeefect");
                template.tag = "fx";
                template.reserve = reserve;
                var burst = template.AddComponent<ParticleSystem>();
                burst.burstCount = 40;
                burst.lifetime = 0.7f;
                burst.radius = 0.1f;
                burst.playOnAwake = true;
                var spray = e.CreateObject("spray", template.transform);
                spray.transform.localPosition = new Vector3(0, 0.2f, 0);
                var sp = spray.AddComponent<ParticleSystem>();
                sp.burstCount = 24;
                sp.playOnAwake = true;
                var stain = template.AddComponent<Stain>();
                stain.journal = journal;
                stain.drop = spray.transform;
                stain.drops.Add(spray.transform);
                e.CreateObject("after");
            });
            // Attached after the world is built, so the trace holds events of play and none from
            // the building.
            w.engine.trace.AddListener(ev => trace.Add($"{ev.f} {ev.ev} {string.Join(",", ev.fields.Select(f => $"{f.key}={TraceEvent.Format(f.value)}"))}"));
        }

        /// <summary>
        /// The digest is taken once before the first frame and after each of the 90 frames, 91 in
        /// all, so a difference can be placed to its frame. The schedule makes five spawns: one
        /// each at frames 3, 10 and 41, and two at 15.
        /// </summary>
        public void Play()
        {
            var e = w.engine;
            digests.Add(e.Digest());
            for (int f = 0; f < 90; f++)
            {
                if (f == 3) e.Spawn(template, body.transform).transform.localPosition = new Vector3(0, 1.3f, 0);
                if (f == 10) e.Spawn(template, new Vector3(2, 0, 1), Quaternion.Identity);
                if (f == 12)
                {
                    // what a spawn takes from the template's objects as they stand now
                    template.transform.localScale = new Vector3(2, 2, 2);
                    template.transform.GetChild(0).localPosition = new Vector3(0, 0.5f, 0);
                    template.tag = "splash";
                }
                if (f == 15)
                {
                    // Both spawns come after the template changed its scale, drop position and
                    // tag, so both copies must show the new values. One of them is destroyed 0.3
                    // seconds later while the other lives on.
                    var a = e.Spawn(template, body.transform);
                    e.Spawn(template);
                    e.Destroy(a, 0.3f);
                }
                // Takes a creation number between two spawns; if copies made ahead used up
                // numbers, this object's would differ between the fields.
                if (f == 40) e.CreateObject("late");
                if (f == 41) e.Spawn(template, body.transform);
                w.Frames(1);
                digests.Add(e.Digest());
                foreach (var o in e.liveObjects)
                    foreach (var ps in o.components.OfType<ParticleSystem>())
                        journal.Add($"f{f} {o.name} {ps.particleCount} {(ps.particleCount > 0 ? ps.particles[0].position : default)}");
            }
        }
    }

    [Fact]
    public void ACopyMadeAheadComesAliveExactlyAsABuiltOneAndIsInvisibleUntilThen()
    {
        var built = new Field(reserve: 0);
        var ahead = new Field(reserve: 6);

        // made ahead: nothing of the scene's sees them
        Assert.Equal(6, ahead.template.ready!.Count);
        Assert.Equal(built.w.engine.liveObjects.Count, ahead.w.engine.liveObjects.Count);
        Assert.Equal(built.w.engine.liveComponents.Count, ahead.w.engine.liveComponents.Count);
        Assert.Null(ahead.w.engine.FindFirst<Stain>());
        Assert.Null(ahead.w.engine.FindWithTag("fx"));
        Assert.Empty(ahead.journal);

        built.Play();
        ahead.Play();

        // Six copies were made and Play spawns five, so one is left; a fallback to building would
        // leave more.
        Assert.Single(ahead.template.ready!);
        Assert.Contains(built.trace, t => t.Contains(" spawn "));
        Assert.Equal(built.trace, ahead.trace);
        Assert.Equal(built.digests, ahead.digests);
        Assert.Equal(built.journal, ahead.journal);
        var a = ahead.w.engine.liveObjects;
        var b = built.w.engine.liveObjects;
        Assert.Equal(b.Select(o => (o.path, o.tag, o.creationOrder, o.transform.position, o.transform.localScale)),
            a.Select(o => (o.path, o.tag, o.creationOrder, o.transform.position, o.transform.localScale)));
        Assert.Equal(built.w.engine.liveComponents.Select(c => (c.GetType(), c.order)), ahead.w.engine.liveComponents.Select(c => (c.GetType(), c.order)));
        // every copy links to its own parts
        foreach (var s in a.Select(o => o.GetComponent<Stain>()).OfType<Stain>())
        {
            Assert.Same(s.transform.GetChild(0), s.drop);
            Assert.Same(s.drop, Assert.Single(s.drops));
        }
    }

    [Fact]
    public void AReserveThatRunsOutOrATemplateChangedInShapeFallsBackToBuildingAndSaysSoOnce()
    {
        var f = new Field(reserve: 2);
        var e = f.w.engine;
        var copies = new List<SceneObject>();
        // Two of the four spawns find the reserve empty, yet together they cause one warning.
        for (int i = 0; i < 4; i++) copies.Add(e.Spawn(f.template, f.body.transform));
        Assert.Equal(4, copies.Distinct().Count());
        Assert.All(copies, c => Assert.Same(c.transform.GetChild(0), c.GetComponent<Stain>()!.drop));
        Assert.Equal(1, e.log.warnings);

        // the template gains a part after its copies were made: they no longer fit and go
        var g = new Field(reserve: 3);
        g.template.AddComponent<Recorder>().journal = new List<string>();
        var copy = g.w.engine.Spawn(g.template);
        Assert.NotNull(copy.GetComponent<Recorder>());
        // A second spawn from the changed template must not warn again, and the three outdated
        // copies are gone from ready.
        g.w.engine.Spawn(g.template);
        Assert.Empty(g.template.ready!);
        Assert.Equal(1, g.w.engine.log.warnings);
    }

    [Fact]
    public void TheCopiesMadeAheadGoWithTheirSceneAndTheNextSceneHasItsOwn()
    {
        var scenes = new SceneRegistry();
        var templates = new List<SceneObject>();
        scenes.Add(0, "field", e =>
        {
            // The builder runs on each load, so templates[0] belongs to the first scene and
            // templates[1] to the second.
            var t = e.CreateTemplate("bloodeefect");
            t.reserve = 3;
            t.AddComponent<ParticleSystem>().playOnAwake = true;
            templates.Add(t);
        });
        var engine = new Engine(new EngineOptions { scenes = scenes });
        engine.LoadSceneNow(0);
        // ToList keeps hold of the first three copies, because ready itself is empty after the
        // next load.
        var first = templates[0].ready!.ToList();
        engine.Spawn(templates[0]);
        engine.LoadSceneNow(0);
        Assert.Empty(templates[0].ready!);
        Assert.Equal(3, templates[1].ready!.Count);
        Assert.Empty(templates[1].ready!.Intersect(first));
        Assert.DoesNotContain(engine.liveObjects, o => first.Contains(o));
        // The second scene creates only a template, which does not count as a live object, and
        // neither do its three copies.
        Assert.Empty(engine.liveObjects);
    }
}
