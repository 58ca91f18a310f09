using System.Numerics;

namespace SevenTrials.Platform;

public sealed partial class Engine
{
    /// <summary>Spawns a copy of <paramref name="template"/> (with everything below it) under
    /// <paramref name="parent"/>, keeping the template's local pose.</summary>
    public SceneObject Spawn(SceneObject template, Transform? parent = null)
    {
        if (template.destroyed) throw new InvalidOperationException($"cannot spawn destroyed '{template.name}'");
        // the scratch of a spawn is kept for the next; a spawn made while one is under way (from a
        // copy's OnCloned) gets its own
        bool reuse = !spawning;
        var map = reuse ? spawnMap : new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var fresh = reuse ? spawnFresh : new List<Component>();
        spawning = true;
        SceneObject copy;
        try
        {
            copy = CopyTree(template, parent, map);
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

    SceneObject CopyTree(SceneObject src, Transform? parent, Dictionary<object, object> map)
    {
        var o = new SceneObject(this, src.name)
        {
            creationOrder = creationCounter++,
            tag = src.tag,
            layer = src.layer,
            traced = src.traced,
            cosmetic = src.cosmetic,
            announce = src.announce,
        };
        o.SetActiveQuiet(src.activeSelf);
        if (parent != null) o.transform.SetParentQuiet(parent);
        o.transform.localPosition = src.transform.localPosition;
        o.transform.localRotation = src.transform.localRotation;
        o.transform.localScale = src.transform.localScale;
        objects.Add(o);
        map[src] = o;
        map[src.transform] = o.transform;
        for (int i = 0; i < src.components.Count; i++)
        {
            var c = src.components[i];
            if (c.removed) continue;
            var k = c.CloneShallow();
            k.ResetForCopy(o);
            // a copy is a component of its own: pairs of touching colliders are told apart by it
            k.order = creationCounter++;
            o.components.Add(k);
            map[c] = k;
        }
        for (int i = 0; i < src.transform.childCount; i++)
            CopyTree(src.transform.GetChild(i).gameObject, o.transform, map);
        return o;
    }

    static void CollectComponents(SceneObject o, List<Component> into)
    {
        for (int i = 0; i < o.components.Count; i++) into.Add(o.components[i]);
        for (int i = 0; i < o.transform.childCount; i++) CollectComponents(o.transform.GetChild(i).gameObject, into);
    }
}
