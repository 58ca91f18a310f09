using System.Collections.Concurrent;
using System.Reflection;
using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Audio;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Rendering;
using SevenTrials.Platform.UI;

namespace SevenTrials.Platform.Frame;

public sealed partial class Engine
{
    internal readonly List<SceneObject> objects = new(512);
    internal readonly List<Component> allComponents = new(512);
    internal readonly List<Animator> animators = new(64);
    internal readonly List<AudioSource> audioSources = new(32);
    internal readonly List<ParticleSystem> particleSystems = new(32);
    internal readonly List<Canvas> canvases = new(8);
    /// <summary>Every live button, so that looking one up by name does not walk every object.</summary>
    internal readonly List<Button> buttons = new(32);
    /// <summary>Every live camera in creation order, so that finding the main one does not walk every component.</summary>
    internal readonly List<Camera> cameras = new(4);
    readonly List<SceneObject> destroyQueue = new(32);
    readonly List<(SceneObject obj, double at)> delayedDestroy = new(32);
    readonly List<SceneObject> templates = new(16);
    int creationCounter;
    /// <summary>While a scene builder runs, Awake waits until the whole scene is built.</summary>
    bool building;
    readonly List<Component> awaitingAwake = new(256);

    /// <summary>Creates an active object at the root, or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(this, name) { creationOrder = creationCounter++ };
        if (parent != null)
        {
            o.isTemplate = parent.gameObject.isTemplate;
            o.transform.SetParentQuiet(parent);
        }
        if (!o.isTemplate) objects.Add(o);
        else templates.Add(o);
        return o;
    }

    /// <summary>Creates a template: a stored object that never runs, of which copies are spawned.
    /// Objects created under it are part of the template.</summary>
    public SceneObject CreateTemplate(string name)
    {
        var o = new SceneObject(this, name) { creationOrder = creationCounter++, isTemplate = true };
        templates.Add(o);
        return o;
    }

    internal void Attach(SceneObject owner, Component c)
    {
        if (owner.destroyed) throw new InvalidOperationException($"cannot add {c.GetType().Name} to destroyed '{owner.name}'");
        c.Bind(owner);
        c.order = creationCounter++;
        owner.components.Add(c);
        if (owner.isTemplate) return;
        Register(c);
        if (building) awaitingAwake.Add(c);
        else if (owner.activeInHierarchy) RunAwake(c);
    }

    void Register(Component c)
    {
        allComponents.Add(c);
        QueueStart(c);
        var hooks = Hooks.Of(c.GetType());
        if (hooks.update) updaters.Add(c);
        if (hooks.fixedUpdate) fixedUpdaters.Add(c);
        if (hooks.lateUpdate) lateUpdaters.Add(c);
        if (c is Animator a) animators.Add(a);
        if (c is AudioSource s) audioSources.Add(s);
        if (c is ParticleSystem ps) particleSystems.Add(ps);
        if (c is Canvas cv) canvases.Add(cv);
        if (c is Button b) buttons.Add(b);
        if (c is Camera cam) cameras.Add(cam);
    }

    void RunAwake(Component c)
    {
        if (c.removed) return;
        if (!c.awoken)
        {
            c.awoken = true;
            c.Awake();
        }
        // an object shown again: whatever on it has not started yet lines up for its Start
        QueueStart(c);
    }

    /// <summary>Removes a component from its object at the end of the frame.</summary>
    public void RemoveComponent(Component c)
    {
        if (c.removed || !c.attached) return;
        c.removed = true;
        c.gameObject.components.Remove(c);
        listsDirty = true;
    }

    // ---- activation -----------------------------------------------------------------------

    internal void OnActiveChanged(SceneObject o, bool wasActive)
    {
        bool now = o.activeInHierarchy;
        if (now != wasActive)
        {
            if (now) AwakeSubtree(o);
            else routines.StopInactive();
        }
        if (trace.enabled && (o.traced || Canvas.IsUnderCanvas(o))) trace.Active(o);
        if (o.announce != null && o.activeSelf && now) trace.Announce(o.announce);
    }

    internal void OnParentChanged(SceneObject o, bool wasActive)
    {
        if (o.isTemplate) return;
        bool now = o.activeInHierarchy;
        if (now == wasActive) return;
        if (now) AwakeSubtree(o);
        else routines.StopInactive();
    }

    void AwakeSubtree(SceneObject o)
    {
        if (building || !o.activeInHierarchy) return;
        for (int i = 0; i < o.components.Count; i++) RunAwake(o.components[i]);
        var ch = o.transform.children;
        for (int i = 0; i < ch.Count; i++) AwakeSubtree(ch[i].gameObject);
    }

    // ---- destruction ------------------------------------------------------------------------

    /// <summary>Destroys an object and everything below it at the end of this frame, or after
    /// <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(SceneObject obj, float delay = 0f)
    {
        if (obj.destroyed || obj.isTemplate) return;
        if (delay > 0f) { delayedDestroy.Add((obj, time.timeAsDouble + delay)); return; }
        if (obj.destroyPending) return;
        obj.destroyPending = true;
        destroyQueue.Add(obj);
    }

    void DueDelayedDestructions()
    {
        for (int i = 0; i < delayedDestroy.Count; i++)
        {
            var (obj, at) = delayedDestroy[i];
            if (time.timeAsDouble >= at || obj.destroyed)
            {
                Destroy(obj);
                delayedDestroy.RemoveAt(i);
                i--;
            }
        }
    }

    void FlushDestructions()
    {
        // destroying may queue more (OnDestroy is game code): go until the queue is empty
        if (destroyQueue.Count == 0) return;
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
        routines.StopInactive();
    }

    void DestroyNow(SceneObject o)
    {
        if (o.destroyed) return;
        var ch = o.transform.children;
        for (int i = ch.Count - 1; i >= 0; i--) DestroyNow(ch[i].gameObject);
        for (int i = 0; i < o.components.Count; i++)
        {
            var c = o.components[i];
            if (c.removed) continue;
            if (c.awoken) c.OnDestroy();
            c.removed = true;
        }
        o.destroyed = true;
        if (o.transform.parent != null && !o.transform.parent.gameObject.destroyed) o.transform.DetachQuiet();
        listsDirty = true;
        if (o.tag != "Untagged") trace.Destroyed(o);
    }

    /// <summary>Keeps a root object (and everything below it) alive across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj;
        while (root.transform.parent != null) root = root.transform.parent.gameObject;
        root.survivesLoad = true;
    }

    /// <summary>Which hooks a component type overrides, found once per type, so the frame loop
    /// calls only the ones that do something.</summary>
    readonly record struct Hooks(bool update, bool fixedUpdate, bool lateUpdate)
    {
        static readonly ConcurrentDictionary<Type, Hooks> cache = new();

        public static Hooks Of(Type t) => cache.GetOrAdd(t, static type => new Hooks(
            Overrides(type, nameof(Component.Update)),
            Overrides(type, nameof(Component.FixedUpdate)),
            Overrides(type, nameof(Component.LateUpdate))));

        static bool Overrides(Type t, string method) =>
            t.GetMethod(method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)?.DeclaringType != typeof(Component);
    }
}
