using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Platform.Frame;

public sealed partial class Engine
{
    readonly List<Component> startQueue = new(256);
    readonly List<Component> updaters = new(256);
    readonly List<Component> fixedUpdaters = new(64);
    readonly List<Component> lateUpdaters = new(64);
    double accumulator;
    bool listsDirty;
    /// <summary>The physics has made room for the scene, once its first starts have run.</summary>
    bool physicsSized = true;

    /// <summary>Runs one frame of <paramref name="unscaledSeconds"/> real time. The host has already
    /// put this frame's input into <see cref="input"/>.</summary>
    public void Frame(float unscaledSeconds)
    {
        trace.DropStartup();
        if (!(unscaledSeconds >= 0f)) unscaledSeconds = 0f;
        float raw = MathF.Min(unscaledSeconds, time.maximumDeltaTime);
        time.unscaledDeltaTime = raw;
        time.unscaledTime += unscaledSeconds;

        // a press that the interface catches is its own, not the game's: marked before anything reads it
        ui.Capture();

        if (paused)
        {
            // an overlay or a menu holds the screen: only its own buttons answer, nothing else moves
            time.frameDelta = 0f;
            ui.Dispatch();
            services.Tick();
            RunPausedUpdates();
            EndOfFrame();
            return;
        }

        // the game's clock: the capped frame time, scaled
        float dt = raw * time.timeScale;
        time.frameDelta = dt;
        time.timeAsDouble += dt;

        // whatever has not started starts before anything else runs
        RunStarts();

        if (!physicsSized) { physicsSized = true; physics?.SceneStarted(); }

        // physics steps at a fixed rate, none or several a frame
        accumulator += dt;
        float step = time.fixedDeltaTime;
        while (accumulator >= step - 1e-9)
        {
            accumulator -= step;
            time.inFixedStep = true;
            try
            {
                int n = fixedUpdaters.Count;
                for (int i = 0; i < n; i++)
                {
                    var c = fixedUpdaters[i];
                    if (c.started && c.isActiveAndEnabled) c.FixedUpdate();
                }
                physics?.Step(step);
            }
            finally { time.inFixedStep = false; }
        }

        // the event system, what the outside services have to say, late starts, then updates
        ui.Dispatch();
        services.Tick();
        RunStarts();
        {
            int n = updaters.Count;
            for (int i = 0; i < n; i++)
            {
                var c = updaters[i];
                if (c.started && c.isActiveAndEnabled) c.Update();
            }
        }

        // routines, then tweens, then the animation clocks
        routines.ResumeDue();
        tweens.Advance(dt);
        AdvanceAnimators(dt, raw);

        // late updates
        {
            int n = lateUpdaters.Count;
            for (int i = 0; i < n; i++)
            {
                var c = lateUpdaters[i];
                if (c.started && c.isActiveAndEnabled) c.LateUpdate();
            }
        }

        // particles, launched where the late updates left their effects
        StepParticles(dt);

        EndOfFrame();
    }

    /// <summary>While held, only the components that ask to update while paused do.</summary>
    void RunPausedUpdates()
    {
        int n = updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = updaters[i];
            if (c.updatesWhilePaused && c.started && c.isActiveAndEnabled) c.Update();
        }
    }

    void EndOfFrame()
    {
        // destructions, then a scene load, then the store
        DueDelayedDestructions();
        FlushDestructions();
        if (pendingScene >= 0) ApplySceneLoad();
        if (listsDirty) CompactLists();
        settings.FlushIfChanged();
        time.frameCount++;
    }

    /// <summary>Puts a component that has not started in line for its Start; one that cannot run
    /// yet leaves the line and comes back when its object is activated or it is enabled.</summary>
    internal void QueueStart(Component c)
    {
        if (c.started || c.startQueued || c.removed) return;
        c.startQueued = true;
        startQueue.Add(c);
    }

    void RunStarts()
    {
        if (startQueue.Count == 0) return;
        // Start may create components: they join the line and start in this same pass
        for (int i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            c.startQueued = false;
            if (c.removed || c.started) continue;
            if (!c.awoken || !c.isActiveAndEnabled) continue;
            c.started = true;
            c.Start();
        }
        startQueue.Clear();
    }

    void AdvanceAnimators(float dt, float unscaled)
    {
        int n = animators.Count;
        for (int i = 0; i < n; i++)
        {
            var a = animators[i];
            if (a.isActiveAndEnabled) a.Advance(dt);
        }
        n = audioSources.Count;
        for (int i = 0; i < n; i++) audioSources[i].Advance(unscaled);
    }

    /// <summary>Pools of effects that are gone, handed to the next effects that need as much room:
    /// an effect spawned on every hit takes the pool of the one that died before it. Room for as many
    /// as are kept, so that handing one back allocates nothing.</summary>
    readonly List<Particle[]> freeParticlePools = new(KeptParticlePools);
    const int KeptParticlePools = 64;

    internal Particle[] RentParticles(int size)
    {
        for (int i = freeParticlePools.Count - 1; i >= 0; i--)
        {
            var p = freeParticlePools[i];
            if (p.Length == size)
            {
                freeParticlePools[i] = freeParticlePools[^1];
                freeParticlePools.RemoveAt(freeParticlePools.Count - 1);
                return p;
            }
        }
        return new Particle[size];
    }

    internal void ReturnParticles(Particle[] pool)
    {
        // a few kept are enough for effects coming and going; the rest go to the collector
        if (pool.Length > 0 && freeParticlePools.Count < KeptParticlePools) freeParticlePools.Add(pool);
    }

    void StepParticles(float dt)
    {
        int n = particleSystems.Count;
        for (int i = 0; i < n; i++)
        {
            var ps = particleSystems[i];
            if (!ps.removed) ps.Simulate(dt);
        }
    }

    void CompactLists()
    {
        listsDirty = false;
        updaters.RemoveAll(static c => c.removed);
        fixedUpdaters.RemoveAll(static c => c.removed);
        lateUpdaters.RemoveAll(static c => c.removed);
        allComponents.RemoveAll(static c => c.removed);
        animators.RemoveAll(static c => c.removed);
        audioSources.RemoveAll(static c => c.removed);
        for (int i = 0; i < particleSystems.Count; i++)
            if (particleSystems[i].removed) particleSystems[i].ReleasePool();
        particleSystems.RemoveAll(static c => c.removed);
        canvases.RemoveAll(static c => c.removed);
        buttons.RemoveAll(static c => c.removed);
        cameras.RemoveAll(static c => c.removed);
        objects.RemoveAll(static o => o.destroyed);
    }
}
