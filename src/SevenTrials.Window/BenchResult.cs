namespace SevenTrials.Window;

/// <summary>What a benchmark of one scene measured.</summary>
public readonly record struct BenchResult(int scene, int frames, double medianMs, double p99Ms, long bytesPerFrame)
{
    /// <summary>The median of an empty frame (clear and present) in the same window, taken between the
    /// scene's own frames; 0: not measured.</summary>
    public double floorMs { get; init; }
    /// <summary>Triangles drawn a frame, on average.</summary>
    public long triangles { get; init; }
    /// <summary>The share of the window's resolution the 3D scene was drawn at, on average (1: the window's own).</summary>
    public double sceneScale { get; init; } = 1;

    /// <summary>The line the bench prints: <c>scene 20: median 3.1 ms (2.4x the floor of 1.3 ms), p99 6.0 ms, 9800 triangles, 0 B/frame</c>.</summary>
    public override string ToString()
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        string scaled = sceneScale < 0.999 ? string.Create(inv, $", the world at {sceneScale:0.00} of the window") : "";
        return floorMs > 0
            ? string.Create(inv, $"scene {scene}: median {medianMs:0.00} ms ({medianMs / floorMs:0.0}x the floor of {floorMs:0.00} ms), p99 {p99Ms:0.0} ms, {triangles} triangles, {bytesPerFrame} B/frame{scaled}")
            : string.Create(inv, $"scene {scene}: median {medianMs:0.00} ms, p99 {p99Ms:0.0} ms, {triangles} triangles, {bytesPerFrame} B/frame{scaled}");
    }
}
