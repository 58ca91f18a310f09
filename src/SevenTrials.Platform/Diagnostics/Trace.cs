using System.Globalization;
using System.Text;
using System.Text.Json;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Platform.Diagnostics;

/// <summary>One observable event of the game: when, in which scene, what, and its fields.</summary>
public sealed class TraceEvent
{
    public double t;
    public double rt;
    public long f;
    public int scene;
    public string ev = "";
    public (string key, object value)[] fields = [];

    /// <summary>A field's value as text (numbers in invariant culture, booleans as true/false), or null.</summary>
    public string? Get(string key)
    {
        switch (key)
        {
            case "ev": return ev;
            case "scene": return scene.ToString(CultureInfo.InvariantCulture);
            case "f": return f.ToString(CultureInfo.InvariantCulture);
        }
        foreach (var (k, v) in fields) if (k == key) return Format(v);
        return null;
    }

    internal static string Format(object v) => v switch
    {
        bool b => b ? "true" : "false",
        float x => x.ToString("0.####", CultureInfo.InvariantCulture),
        double x => x.ToString("0.####", CultureInfo.InvariantCulture),
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };

    /// <summary>The event as one JSON line.</summary>
    public string ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms)) Write(w);
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    internal void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("t", Math.Round(t, 4));
        w.WriteNumber("rt", Math.Round(rt, 4));
        w.WriteNumber("f", f);
        w.WriteNumber("scene", scene);
        w.WriteString("ev", ev);
        foreach (var (k, v) in fields)
        {
            switch (v)
            {
                case bool b: w.WriteBoolean(k, b); break;
                case int i: w.WriteNumber(k, i); break;
                case long l: w.WriteNumber(k, l); break;
                case float x: w.WriteNumber(k, Math.Round(x, 4)); break;
                case double x: w.WriteNumber(k, Math.Round(x, 4)); break;
                default: w.WriteString(k, v.ToString()); break;
            }
        }
        w.WriteEndObject();
    }

    public override string ToString() => ToJson();
}

/// <summary>
/// The game's observable output: JSON lines, one event each, in the order they happen. Tests, bots and
/// tools read it. With no listener attached, every call returns at once and builds nothing.
/// </summary>
public sealed class Trace
{
    readonly Engine engine;
    readonly List<Action<TraceEvent>> listeners = new();
    Stream? stream;
    Utf8JsonWriter? writer;
    static readonly byte[] newline = [(byte)'\n'];

    internal Trace(Engine engine) { this.engine = engine; }

    /// <summary>Events raised while the engine's settings store loaded (its warnings), before any host
    /// could attach: every output or listener attached before the first
    /// frame or scene load gets them first, so they are traced like every other event.</summary>
    List<TraceEvent>? early;
    bool collecting;

    /// <summary>True when anyone listens; callers may skip building what they would report.</summary>
    public bool enabled => listeners.Count > 0 || writer != null || collecting;

    /// <summary>Writes every event as a JSON line to <paramref name="output"/>.</summary>
    public void WriteTo(Stream output)
    {
        stream = output;
        writer = new Utf8JsonWriter(output);
        if (early != null) foreach (var e in early) WriteLine(e);
    }

    public void AddListener(Action<TraceEvent> listener)
    {
        listeners.Add(listener);
        if (early != null) foreach (var e in early) listener(e);
    }

    /// <summary>The settings store is loading: events are kept for the outputs attached later.</summary>
    internal void BeginStartup() { collecting = true; early = new List<TraceEvent>(); }
    /// <summary>The store stands: later events go only to what is attached.</summary>
    internal void EndStartup() { collecting = false; if (early is { Count: 0 }) early = null; }
    /// <summary>The first frame or scene load: the startup's events have been handed to whoever attached in time.</summary>
    internal void DropStartup() => early = null;
    public void RemoveListener(Action<TraceEvent> listener) => listeners.Remove(listener);

    public void Flush() { writer?.Flush(); stream?.Flush(); }

    void Emit(string ev, params (string, object)[] fields)
    {
        var e = new TraceEvent
        {
            t = engine.time.timeAsDouble,
            rt = engine.time.unscaledTime,
            f = engine.time.frameCount,
            scene = engine.sceneIndex,
            ev = ev,
            fields = fields,
        };
        if (collecting) early!.Add(e);
        if (writer != null) WriteLine(e);
        for (int i = 0; i < listeners.Count; i++) listeners[i](e);
    }

    void WriteLine(TraceEvent e)
    {
        e.Write(writer!);
        writer!.Flush();
        writer.Reset();
        stream!.Write(newline);
    }

    internal void SceneLoaded(int index) { if (enabled) Emit("scene", ("index", index)); }
    internal void Log(string text) { if (enabled) Emit("log", ("text", text)); }
    internal void Warn(string text) { if (enabled) Emit("warn", ("text", text)); }
    internal void Active(SceneObject o) { if (enabled) Emit("active", ("path", o.path), ("on", o.activeSelf)); }
    internal void Spawned(SceneObject o) { if (enabled) Emit("spawn", ("path", o.path), ("tag", o.tag)); }
    internal void Destroyed(SceneObject o) { if (enabled) Emit("destroy", ("path", o.path), ("tag", o.tag)); }
    internal void TimeScale(float value) { if (enabled) Emit("timescale", ("value", value)); }
    internal void Announce(string ev) { if (enabled) Emit(ev); }

    /// <summary>A sound operation of the catalogue: "play", "stop" or "splay".</summary>
    public void Sound(string op, string name, float pitch) { if (enabled) Emit("sound", ("op", op), ("name", name), ("pitch", pitch)); }
    public void Anim(SceneObject obj, string state) { if (enabled) Emit("anim", ("obj", obj.path), ("state", state)); }
    public void Store(string key, int value) { if (enabled) Emit("store", ("key", key), ("value", value)); }
    public void StoreDeleted(string key) { if (enabled) Emit("store", ("key", key), ("deleted", true)); }
    /// <summary>An advertising event: init, load, loaded, failed (with the retry delay), show, hidden.</summary>
    public void Ad(string op) { if (enabled) Emit("ad", ("op", op)); }
    public void AdFailed(float delay) { if (enabled) Emit("ad", ("op", "failed"), ("delay", delay)); }
    public void Haptic(string kind) { if (enabled) Emit("haptic", ("kind", kind)); }
    public void Url(string url) { if (enabled) Emit("url", ("url", url)); }
    /// <summary>Any other event a component wants to be seen by tools.</summary>
    public void Event(string ev, params (string, object)[] fields) { if (enabled) Emit(ev, fields); }
}
