using System.Numerics;
using SevenTrials.Platform.Maths;

namespace SevenTrials.Platform.Rendering;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, as the simulation holds it.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    /// <summary>Seconds since launch.</summary>
    public float age;
    /// <summary>Seconds it lives in all.</summary>
    public float life;
    /// <summary>Radians a tumbling look has turned.</summary>
    public float spin;
    public Color color;
}
