using System.Numerics;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Platform.Frame;

public sealed partial class Engine
{
    /// <summary>Spawns a copy of <paramref name="template"/> (with everything below it) under
    /// <paramref name="parent"/>, keeping the template's local pose. A template with copies made
    /// ahead (<see cref="SceneObject.reserve"/>) hands one of them over instead of building it; the
    /// copy comes alive the same way either way.</summary>
    public SceneObject Spawn(SceneObject template, Transform? parent = null)
    {
        if (template.destroyed) throw new InvalidOperationException($"cannot spawn destroyed '{template.name}'");
        if (template.ready is { Count: > 0 } ready)
        {
            if (StillMatches(template, ready[^1])) return TakeReady(template, parent);
            log.Warn($"'{template.name}' changed after its copies were made ahead; they are dropped and copies are built as needed");
            DropReserve(template);
            template.reserveSpent = true;
        }
        else if (template.ready != null && !template.reserveSpent)
        {
            // the scene gives fewer copies than its play spawns: the rest are built, as any spawn
            template.reserveSpent = true;
            log.Warn($"'{template.name}' has spawned more than the {template.reserve} copies made ahead of play; more are built as needed");
        }
        // the scratch of a spawn is kept for the next; a spawn made while one is under way (from a
        // copy's OnCloned) gets its own
        bool reuse = !spawning;
        var map = reuse ? spawnMap : new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var fresh = reuse ? spawnFresh : new List<Component>();
        spawning = true;
        SceneObject copy;
        try
        {
            copy = CopyTree(template, parent, map, numbered: true);
            CollectComponents(copy, fresh);
            for (int i = 0; i < fresh.Count; i++) FieldRemap.Apply(fresh[i], map);
            for (int i = 0; i < fresh.Count; i++) fresh[i].OnCloned();
            for (int i = 0; i < fresh.Count; i++) Register(fresh[i]);
            if (building) awaitingAwake.AddRange(fresh);
        }
        finally
        {
            map.Clear();
            fresh.Clear();
            if (reuse) spawning = false;
        }
        if (!building) AwakeSubtree(copy);
        if (copy.tag != "Untagged") trace.Spawned(copy);
        return copy;
    }

    readonly Dictionary<object, object> spawnMap = new(64, ReferenceEqualityComparer.Instance);
    readonly List<Component> spawnFresh = new(32);
    bool spawning;

    public SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation)
    {
        var copy = Spawn(template, null);
        copy.transform.SetPositionAndRotation(position, rotation);
        return copy;
    }

    /// <summary>Copies the tree of <paramref name="src"/>. A numbered copy is a spawn: its objects and
    /// components take their creation numbers and its objects join the scene's. A copy made ahead
    /// takes nothing of the scene's until it is handed over.</summary>
    SceneObject CopyTree(SceneObject src, Transform? parent, Dictionary<object, object> map, bool numbered)
    {
        var o = new SceneObject(this, src.name)
        {
            tag = src.tag,
            layer = src.layer,
            traced = src.traced,
            cosmetic = src.cosmetic,
            announce = src.announce,
        };
        if (numbered) o.creationOrder = creationCounter++;
        o.SetActiveQuiet(src.activeSelf);
        if (parent != null) o.transform.SetParentQuiet(parent);
        o.transform.localPosition = src.transform.localPosition;
        o.transform.localRotation = src.transform.localRotation;
        o.transform.localScale = src.transform.localScale;
        if (numbered) objects.Add(o);
        map[src] = o;
        map[src.transform] = o.transform;
        for (int i = 0; i < src.components.Count; i++)
        {
            var c = src.components[i];
            if (c.removed) continue;
            var k = c.CloneShallow();
            k.ResetForCopy(o);
            // a copy is a component of its own: pairs of touching colliders are told apart by it
            if (numbered) k.order = creationCounter++;
            o.components.Add(k);
            map[c] = k;
        }
        for (int i = 0; i < src.transform.childCount; i++)
            CopyTree(src.transform.GetChild(i).gameObject, o.transform, map, numbered);
        return o;
    }

    static void CollectComponents(SceneObject o, List<Component> into)
    {
        for (int i = 0; i < o.components.Count; i++) into.Add(o.components[i]);
        for (int i = 0; i < o.transform.childCount; i++) CollectComponents(o.transform.GetChild(i).gameObject, into);
    }

    // ---- copies made ahead ------------------------------------------------------------------------

    /// <summary>Once the scene is built, every template that asks for a reserve gets its copies:
    /// copied and linked, their OnCloned run, and nothing else. They are in no list of the scene's, so
    /// nothing finds, runs, draws or digests them until a spawn hands one over.</summary>
    void FillReserves()
    {
        for (int t = 0; t < templates.Count; t++)
        {
            var template = templates[t];
            if (template.reserve <= 0) continue;
            template.ready ??= new List<SceneObject>(template.reserve);
            while (template.ready.Count < template.reserve) template.ready.Add(CopyAhead(template));
        }
    }

    SceneObject CopyAhead(SceneObject template)
    {
        bool reuse = !spawning;
        var map = reuse ? spawnMap : new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var fresh = reuse ? spawnFresh : new List<Component>();
        spawning = true;
        try
        {
            var copy = CopyTree(template, null, map, numbered: false);
            CollectComponents(copy, fresh);
            for (int i = 0; i < fresh.Count; i++) FieldRemap.Apply(fresh[i], map);
            // what a copy makes of its own (lists, particle room) is made here, ahead of play
            for (int i = 0; i < fresh.Count; i++) fresh[i].OnCloned();
            return copy;
        }
        finally
        {
            map.Clear();
            fresh.Clear();
            if (reuse) spawning = false;
        }
    }

    /// <summary>Hands over a copy made ahead as a spawn would make it now: the template's object data
    /// and local poses as they stand, creation numbers in the order a new copy takes them, then the
    /// same registration, Awake and trace.</summary>
    SceneObject TakeReady(SceneObject template, Transform? parent)
    {
        var ready = template.ready!;
        var copy = ready[^1];
        ready.RemoveAt(ready.Count - 1);
        bool reuse = !spawning;
        var fresh = reuse ? spawnFresh : new List<Component>();
        spawning = true;
        try
        {
            Renew(template, copy, parent, fresh);
            for (int i = 0; i < fresh.Count; i++) Register(fresh[i]);
            if (building) awaitingAwake.AddRange(fresh);
        }
        finally
        {
            fresh.Clear();
            if (reuse) spawning = false;
        }
        if (!building) AwakeSubtree(copy);
        if (copy.tag != "Untagged") trace.Spawned(copy);
        return copy;
    }

    void Renew(SceneObject src, SceneObject o, Transform? parent, List<Component> fresh)
    {
        o.creationOrder = creationCounter++;
        o.name = src.name;
        o.tag = src.tag;
        o.layer = src.layer;
        o.traced = src.traced;
        o.cosmetic = src.cosmetic;
        o.announce = src.announce;
        o.SetActiveQuiet(src.activeSelf);
        o.transform.Renew(src.transform, parent);
        objects.Add(o);
        int k = 0;
        for (int i = 0; i < src.components.Count; i++)
        {
            if (src.components[i].removed) continue;
            var c = o.components[k++];
            c.order = creationCounter++;
            fresh.Add(c);
        }
        for (int i = 0; i < src.transform.childCount; i++)
            Renew(src.transform.GetChild(i).gameObject, o.transform.GetChild(i).gameObject, null, fresh);
    }

    /// <summary>The template still has the shape its copy was made from: the same objects below it
    /// and the same components on each.</summary>
    static bool StillMatches(SceneObject src, SceneObject copy)
    {
        int k = 0;
        for (int i = 0; i < src.components.Count; i++)
        {
            var c = src.components[i];
            if (c.removed) continue;
            if (k >= copy.components.Count || copy.components[k].GetType() != c.GetType()) return false;
            k++;
        }
        if (k != copy.components.Count || src.transform.childCount != copy.transform.childCount) return false;
        for (int i = 0; i < src.transform.childCount; i++)
            if (!StillMatches(src.transform.GetChild(i).gameObject, copy.transform.GetChild(i).gameObject)) return false;
        return true;
    }

    /// <summary>Lets the copies made ahead go, handing their particle room back for the next effects.</summary>
    void DropReserve(SceneObject template)
    {
        var ready = template.ready;
        if (ready == null) return;
        for (int i = 0; i < ready.Count; i++) ReleaseAhead(ready[i]);
        ready.Clear();
    }

    void ReleaseAhead(SceneObject o)
    {
        for (int i = 0; i < o.components.Count; i++)
            if (o.components[i] is ParticleSystem ps) ps.ReleasePool();
        for (int i = 0; i < o.transform.childCount; i++) ReleaseAhead(o.transform.GetChild(i).gameObject);
    }
}
