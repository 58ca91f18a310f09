using System.Numerics;
using SevenTrials.Platform.Diagnostics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Input;
using SevenTrials.Platform.Physics;
using SevenTrials.Platform.Random;
using SevenTrials.Platform.Settings;

namespace SevenTrials.Platform.Objects;

/// <summary>
/// A piece of behaviour on a scene object. The engine calls the hooks below; all are empty by default.
/// Tuning values and links are public fields set by scene data; a component resolves what it needs
/// once in <see cref="Start"/> and only reads fields and the clock afterwards.
/// </summary>
public abstract class Component
{
    SceneObject? gameObject_;
    internal bool awoken;
    internal bool started;
    internal bool removed;
    internal int order;
    bool enabled_ = true;
    internal bool startQueued;

    /// <summary>A disabled component gets no Start, Update, physics or contact calls.</summary>
    public bool enabled
    {
        get => enabled_;
        set
        {
            if (enabled_ == value) return;
            enabled_ = value;
            if (value && !started && gameObject_ != null) gameObject_.engine.QueueStart(this);
        }
    }

    public SceneObject gameObject => gameObject_ ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");
    public Transform transform => gameObject.transform;
    public Engine engine => gameObject.engine;
    internal void Bind(SceneObject owner) => gameObject_ = owner;
    internal bool attached => gameObject_ != null;

    internal Component CloneShallow() => (Component)MemberwiseClone();

    internal void ResetForCopy(SceneObject owner)
    {
        gameObject_ = owner;
        awoken = false;
        started = false;
        startQueued = false;
        removed = false;
    }

    /// <summary>Runs and enabled: the object is active in the hierarchy and the component is enabled.</summary>
    public bool isActiveAndEnabled => enabled && !removed && gameObject_ != null && gameObject_.activeInHierarchy;

    // ---- the engine's hooks -------------------------------------------------------------------
    /// <summary>When the component is created (for scene data, once the scene is built), before anything else.</summary>
    public virtual void Awake() { }
    /// <summary>Before the component's first frame: before its first physics step and its first update.</summary>
    public virtual void Start() { }
    /// <summary>Every frame, after the physics steps of the frame.</summary>
    public virtual void Update() { }

    /// <summary>Its <see cref="Update"/> runs while the game is held paused too (after the interface's
    /// clicks): for what must answer a held game, such as the menu that holds it.</summary>
    public bool updatesWhilePaused;
    /// <summary>Every physics step, before the world steps; <see cref="GameTime.deltaTime"/> is the step length.</summary>
    public virtual void FixedUpdate() { }
    /// <summary>Every frame, after all updates, routines and tweens.</summary>
    public virtual void LateUpdate() { }
    /// <summary>On the first physics step of a contact with another body.</summary>
    public virtual void OnCollisionEnter(Collision other) { }
    /// <summary>On every later physics step while the contact lasts.</summary>
    public virtual void OnCollisionStay(Collision other) { }
    /// <summary>Once when a collider enters this object's trigger volume (or this one enters another's).</summary>
    public virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Just before the component's object is destroyed.</summary>
    public virtual void OnDestroy() { }
    /// <summary>After a spawned copy's fields were copied from its template, before its Awake; for a
    /// copy made ahead (<see cref="SceneObject.reserve"/>) when its scene is built, so it only sets up
    /// what is the copy's own (its lists, its particle room) and reads nothing of the game.</summary>
    protected internal virtual void OnCloned() { }

    // ---- the engine, as components use it -------------------------------------------------------
    protected GameTime Time => engine.time;
    protected InputState Input => engine.input;
    protected GameRandom Random => engine.random;
    protected DebugLog Debug => engine.log;
    protected SettingsStore Settings => engine.settings;

    /// <summary>Starts a timed routine. Its first step runs inside this call; it stops for good when
    /// this component's object is deactivated or destroyed.</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine) => engine.routines.Start(this, routine);
    /// <summary>Stops <paramref name="routine"/> if it still runs; a handle of a routine that is over stops nothing.</summary>
    public void StopRoutine(Routine routine) => routine.Stop();
    public void StopAllRoutines() => engine.routines.StopAll(this);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    // ---- links the rules cannot do without: absent, the scene is mis-wired and says so --------------
    /// <summary>The component of type T on this object; throws, naming the scene and the object, when there is none.</summary>
    protected T Require<T>() where T : class =>
        gameObject.GetComponent<T>() ?? throw MissingLinkException.For(this, $"a {typeof(T).Name} on its own object");

    /// <summary>The first component of type T on an active object of the scene; throws, naming the
    /// scene and the object that asked, when there is none.</summary>
    protected T RequireFirst<T>() where T : class =>
        engine.FindFirst<T>() ?? throw MissingLinkException.For(this, $"a {typeof(T).Name} in the scene");

    /// <summary>A link scene data must set; throws, naming the field, when it was left empty.</summary>
    protected T Wired<T>(T? link, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(link))] string field = "") where T : class =>
        link ?? throw MissingLinkException.For(this, $"'{field}' set by the scene");
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();

    /// <summary>The first component of type T on an active object, in creation order.</summary>
    public T? FindFirst<T>() where T : class => engine.FindFirst<T>();
    public SceneObject? FindWithTag(string tag) => engine.FindWithTag(tag);
    public void FindAllWithTag(string tag, List<SceneObject> into) => engine.FindAllWithTag(tag, into);

    public SceneObject Spawn(SceneObject template, Transform? parent = null) => engine.Spawn(template, parent);
    public SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation) => engine.Spawn(template, position, rotation);
    /// <summary>Destroys an object at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(SceneObject? obj, float delay = 0f) { if (obj != null) engine.Destroy(obj, delay); }
    public void DontDestroyOnLoad(SceneObject obj) => engine.DontDestroyOnLoad(obj);
    /// <summary>Loads a scene by index at the end of this frame.</summary>
    public void LoadScene(int index) => engine.LoadScene(index);
    public int currentSceneIndex => engine.sceneIndex;
}
