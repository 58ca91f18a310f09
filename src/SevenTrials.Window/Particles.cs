using System.Numerics;
using SevenTrials.Platform;

namespace SevenTrials.Window;

/// <summary>
/// The particles of one effect, simulated for drawing only. Launches are spread by a small random
/// source of the effect's own, seeded from the effect and its play count, so the game's random
/// stream is never touched and the same run shows the same sparks.
/// </summary>
internal sealed class Emitter
{
    public Vector3[] position, velocity;
    public float[] age, life, spin;
    public Color[] color;
    public int count;
    public int seenPlay, seenStop;
    public double emitUntil = double.NegativeInfinity;
    public float emitCarry;
    uint rng = 1;
    public int lastFrameSeen;

    public Emitter(int capacity = 32)
    {
        position = new Vector3[capacity]; velocity = new Vector3[capacity];
        age = new float[capacity]; life = new float[capacity]; spin = new float[capacity];
        color = new Color[capacity];
    }

    /// <summary>Room for the most particles an effect can have alive at once, so it never grows while playing.</summary>
    public static int CapacityFor(ParticleSystem ps)
    {
        int most = ps.burstCount + (int)MathF.Ceiling(ps.rate * ps.lifetime * 1.25f) + 8;
        return Math.Max(32, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)most));
    }

    public void Seed(int a, int b) => rng = (uint)(a * 73856093 ^ b * 19349663) | 1u;

    float Next()
    {
        rng ^= rng << 13; rng ^= rng >> 17; rng ^= rng << 5;
        return (rng & 0xFFFFFF) / (float)0x1000000;
    }

    public void Emit(ParticleSystem ps, int n)
    {
        var t = ps.transform;
        var origin = t.position;
        var axis = t.TransformDirection(ps.direction.LengthSquared() > 1e-8f ? Vector3.Normalize(ps.direction) : Vector3.UnitY);
        var side = Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        side = Vector3.Normalize(side);
        var side2 = Vector3.Cross(axis, side);
        float cosMax = MathF.Cos(Math.Clamp(ps.spread, 0f, 180f) * Angles.Deg2Rad);
        for (int k = 0; k < n; k++)
        {
            if (count == position.Length) Grow();
            // a direction uniform over the cone's cap
            float cz = 1f - Next() * (1f - cosMax), phi = Next() * 2f * MathF.PI;
            float sz = MathF.Sqrt(MathF.Max(0f, 1f - cz * cz));
            var dir = axis * cz + side * (sz * MathF.Cos(phi)) + side2 * (sz * MathF.Sin(phi));
            float sp = ps.speed * (1f + (Next() * 2f - 1f) * ps.speedVariation);
            var at = origin;
            if (ps.radius > 0f) at += new Vector3(Next() * 2 - 1, Next() * 2 - 1, Next() * 2 - 1) * ps.radius;
            position[count] = at;
            velocity[count] = dir * sp;
            age[count] = 0f;
            life[count] = ps.lifetime * (0.75f + Next() * 0.5f);
            spin[count] = Next() * 6.283f;
            var pal = ps.palette;
            color[count] = pal is { Length: > 0 } ? pal[(int)(Next() * pal.Length) % pal.Length] : Color.Lerp(ps.color, ps.color2, Next());
            count++;
        }
    }

    void Grow()
    {
        int n = position.Length * 2;
        Array.Resize(ref position, n); Array.Resize(ref velocity, n); Array.Resize(ref age, n);
        Array.Resize(ref life, n); Array.Resize(ref spin, n); Array.Resize(ref color, n);
    }

    public void Step(ParticleSystem ps, float dt)
    {
        if (dt <= 0f) return;
        float keep = ps.drag >= 1f ? 1f : MathF.Pow(Math.Clamp(ps.drag, 0f, 1f), dt);
        var g = new Vector3(0, -ps.gravity * dt, 0);
        for (int i = 0; i < count; i++)
        {
            age[i] += dt;
            if (age[i] >= life[i])
            {
                // the last one takes its place
                count--;
                position[i] = position[count]; velocity[i] = velocity[count]; age[i] = age[count];
                life[i] = life[count]; spin[i] = spin[count]; color[i] = color[count];
                i--;
                continue;
            }
            velocity[i] = velocity[i] * keep + g;
            position[i] += velocity[i] * dt;
            spin[i] += dt * 9f;
        }
    }
}
