using System.Numerics;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Platform.Frame;

public sealed partial class Engine
{
    /// <summary>
    /// A fingerprint of the simulation now: the scene, the clocks, and every live object's activity and
    /// place (objects that are only drawn, <see cref="SceneObject.cosmetic"/>, left out). Two runs fed
    /// the same frames and input have the same digest frame for frame; a replay compares it with the
    /// recording's to find where a playback departs.
    /// </summary>
    public ulong Digest()
    {
        ulong h = 14695981039346656037UL;
        h = Mix(h, (ulong)(uint)sceneIndex);
        h = Mix(h, (ulong)BitConverter.DoubleToInt64Bits(time.timeAsDouble));
        h = Mix(h, BitConverter.SingleToUInt32Bits(time.timeScale));
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.destroyed || o.cosmetic) continue;
            h = Mix(h, o.activeSelf ? 1UL : 0UL);
            Vector3 p = o.transform.position;
            h = Mix(h, BitConverter.SingleToUInt32Bits(p.X));
            h = Mix(h, BitConverter.SingleToUInt32Bits(p.Y));
            h = Mix(h, BitConverter.SingleToUInt32Bits(p.Z));
        }
        return h;
    }

    static ulong Mix(ulong h, ulong v)
    {
        for (int i = 0; i < 8; i++) { h ^= (byte)(v >> (i * 8)); h *= 1099511628211UL; }
        return h;
    }
}
