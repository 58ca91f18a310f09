namespace SevenTrials.Platform.Frame;

/// <summary>The scenes of the build by index, filled by the game. A builder creates a scene's
/// objects, sets their tuning values and links, and binds its buttons.</summary>
public sealed class SceneRegistry
{
    readonly SortedDictionary<int, (string name, Action<Engine> build)> byIndex = new();

    public void Add(int index, string name, Action<Engine> build)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index), index, "scene indices start at 0");
        if (!byIndex.TryAdd(index, (name, build))) throw new ArgumentException($"scene {index} is registered twice");
    }

    public bool Contains(int index) => byIndex.ContainsKey(index);
    public int count => byIndex.Count;
    public IEnumerable<int> indices => byIndex.Keys;
    public string NameOf(int index) => byIndex.TryGetValue(index, out var s) ? s.name : $"scene {index}";
    internal Action<Engine> BuilderOf(int index) => byIndex[index].build;
}
