namespace SevenTrials.Platform.Frame;

public sealed partial class Engine
{
    int pendingScene = -1;
    int redirect = -1;

    /// <summary>The next scene load asked for, whatever its index, loads <paramref name="index"/>
    /// instead: how <c>--scene N</c> lets the boot scene start its services and then go to scene N.</summary>
    public void RedirectNextLoad(int index)
    {
        if (!scenes.Contains(index)) throw new ArgumentOutOfRangeException(nameof(index), index, $"scene {index} is not in the build");
        redirect = index;
    }

    /// <summary>Scene loads so far, reloads of the same scene included: hosts tidy up after each.</summary>
    public int sceneLoads { get; private set; }

    /// <summary>Index of the scene now loaded; -1 before the first load.</summary>
    public int sceneIndex { get; private set; } = -1;

    /// <summary>Asks for scene <paramref name="index"/>; the load takes effect at the end of this frame,
    /// and the rest of the frame still runs. A later request in the same frame wins.</summary>
    public void LoadScene(int index)
    {
        if (redirect >= 0) { index = redirect; redirect = -1; }
        if (!scenes.Contains(index))
        {
            log.Warn($"scene {index} is not in the build; staying in scene {sceneIndex}");
            return;
        }
        pendingScene = index;
    }

    /// <summary>Loads a scene at once, outside any frame: how a host starts the game.</summary>
    public void LoadSceneNow(int index)
    {
        if (!scenes.Contains(index)) throw new ArgumentOutOfRangeException(nameof(index), index, $"scene {index} is not in the build");
        trace.DropStartup();
        pendingScene = index;
        ApplySceneLoad();
        if (listsDirty) CompactLists();
    }

    void ApplySceneLoad()
    {
        int index = pendingScene;
        pendingScene = -1;

        // everything but the survivors goes, with its physics
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.destroyed && o.transform.parent == null && !o.survivesLoad) DestroyNow(o);
        }
        destroyQueue.Clear();
        delayedDestroy.RemoveAll(static d => d.obj.destroyed);
        routines.StopInactive();
        tweens.KillDead();
        // the copies made ahead go with the scene
        for (int i = 0; i < templates.Count; i++) DropReserve(templates[i]);
        templates.Clear();
        physics?.Dispose();
        physics = null;
        accumulator = 0;
        CompactLists();

        sceneIndex = index;
        sceneLoads++;
        trace.SceneLoaded(index);
        physics = physicsFactory?.Invoke(this);

        building = true;
        try { scenes.BuilderOf(index)(this); }
        finally { building = false; }

        // Awake in creation order, once the whole scene stands
        for (int i = 0; i < awaitingAwake.Count; i++)
        {
            var c = awaitingAwake[i];
            if (!c.removed && c.gameObject.activeInHierarchy) RunAwake(c);
        }
        awaitingAwake.Clear();

        // then the copies the scene's templates ask to have ready for play
        FillReserves();
        physicsSized = false;
    }
}
