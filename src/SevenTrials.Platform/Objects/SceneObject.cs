using SevenTrials.Platform.Frame;

namespace SevenTrials.Platform.Objects;

/// <summary>
/// A thing in the game world: a name, a tag, a layer, an active flag, a transform and components.
/// Objects are created through the engine (<see cref="Engine.CreateObject"/>) or spawned from a
/// template (<see cref="Engine.Spawn"/>), and live until they are destroyed or their scene unloads.
/// </summary>
public sealed class SceneObject
{
    public string name;
    /// <summary>"Untagged" unless scene data gives a tag; matched case-sensitively.</summary>
    public string tag = "Untagged";
    /// <summary>Layer index 0..31, tested against layer masks by ray casts.</summary>
    public int layer;
    /// <summary>Scene data marks an object as traced so its activation shows in the trace.</summary>
    public bool traced;
    /// <summary>Only drawn: scenery, decoration, an effect's pieces, that no rule reads or moves.
    /// The digest leaves such objects out, so adding or changing them does not make a recorded
    /// session depart from its playback.</summary>
    public bool cosmetic;

    public readonly Transform transform;
    public readonly Engine engine;
    internal readonly List<Component> components = new(2);

    bool activeSelf_ = true;
    internal bool destroyed;
    internal bool destroyPending;
    internal bool survivesLoad;
    /// <summary>Templates are stored, never updated; copies of them are spawned.</summary>
    internal bool isTemplate;
    internal int creationOrder;
    /// <summary>For a template: how many copies the engine makes once the scene is built, ahead of
    /// play, so that spawning one in play builds nothing (as many as the scene can spawn in one
    /// play of it). The template is not changed after that: a copy made ahead has its components'
    /// values as they stood when the scene was built.</summary>
    public int reserve;
    /// <summary>The copies made ahead and not yet spawned.</summary>
    internal List<SceneObject>? ready;
    /// <summary>The reserve ran out (and was reported) in this scene.</summary>
    internal bool reserveSpent;
    /// <summary>Scene data names the trace event ("win", "lose") that this object's showing announces.</summary>
    public string? announce;

    internal SceneObject(Engine engine, string name)
    {
        this.engine = engine;
        this.name = name;
        transform = new Transform(this);
    }

    /// <summary>False once the object has been destroyed; a destroyed object counts as absent.</summary>
    public bool alive => !destroyed;

    public bool activeSelf => activeSelf_;

    /// <summary>Active itself and every ancestor active; only such objects run.</summary>
    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
                if (!t.gameObject.activeSelf_) return false;
            return !destroyed && !isTemplate;
        }
    }

    /// <summary>Activates or deactivates the object. Deactivating stops the routines of its
    /// components and of everything below it, for good.</summary>
    public void SetActive(bool on)
    {
        if (activeSelf_ == on) return;
        bool wasActive = activeInHierarchy;
        activeSelf_ = on;
        if (destroyed || isTemplate) return;
        engine.OnActiveChanged(this, wasActive);
    }

    internal void SetActiveQuiet(bool on) => activeSelf_ = on;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        engine.Attach(this, c);
        return c;
    }

    /// <summary>The first component of type T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.removed) return t;
        return null;
    }

    /// <summary>The first component of type T on this object or any object below it (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public bool CompareTag(string t) => string.Equals(tag, t, StringComparison.Ordinal);

    /// <summary>The names from the root down to this object, joined by '/'.</summary>
    public string path
    {
        get
        {
            if (transform.parent == null) return name;
            return transform.parent.gameObject.path + "/" + name;
        }
    }

    public override string ToString() => path;
}
