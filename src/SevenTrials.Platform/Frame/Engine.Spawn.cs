using System.Numerics;

namespace SevenTrials.Platform;

public sealed partial class Engine
{
    /// <summary>Spawns a copy of <paramref name="template"/> (with everything below it) under
    /// <paramref name="parent"/>, keeping the template's local pose.</summary>
    public SceneObject Spawn(SceneObject template, Transform? parent = null)
    {
        if (template.destroyed) throw new InvalidOperationException($"cannot spawn destroyed '{template.name}'");
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, parent, map);
        var fresh = new List<Component>();
        CollectComponents(copy, fresh);
        foreach (var c in fresh) FieldRemap.Apply(c, map);
        foreach (var c in fresh) c.OnCloned();
        foreach (var c in fresh) Register(c);
        if (building) awaitingAwake.AddRange(fresh);
        else AwakeSubtree(copy);
        if (copy.tag != "Untagged") trace.Spawned(copy);
        return copy;
    }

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
        foreach (var c in src.components)
        {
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
        into.AddRange(o.components);
        for (int i = 0; i < o.transform.childCount; i++) CollectComponents(o.transform.GetChild(i).gameObject, into);
    }
}
