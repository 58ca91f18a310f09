using System.Numerics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Platform.Rendering;

/// <summary>A half-line: where it starts and which way it goes (unit length).</summary>
public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 GetPoint(float distance) => origin + direction * distance;
}

/// <summary>
/// A perspective camera. Its maths lives here, not in the window, so a headless ray cast through a
/// screen point hits exactly what the window shows there. View space: x right, y up, z forward.
/// Screen points are pixels of <see cref="Engine.screen"/>, origin top left.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 500f;
    public Color backgroundColor = Color.Bytes(150, 200, 235);
    /// <summary>Fog colour and the distances over which the world fades into it.</summary>
    public Color fogColor = Color.Bytes(170, 210, 240);
    public float fogStart = 40f, fogEnd = 160f;

    public const string MainCameraTag = "MainCamera";

    float aspect => engine.screen.height == 0 ? 1f : engine.screen.width / (float)engine.screen.height;
    float tanHalf => MathF.Tan(fieldOfView * 0.5f * Angles.Deg2Rad);

    /// <summary>World to view (row-vector convention).</summary>
    public Matrix4x4 viewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>View to OpenGL clip space (depth −1 at the near plane, 1 at the far plane), row-vector convention.</summary>
    public Matrix4x4 ProjectionMatrix(float aspectRatio)
    {
        float f = 1f / tanHalf, n = nearClipPlane, fa = farClipPlane;
        return new Matrix4x4(
            f / aspectRatio, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (fa + n) / (fa - n), 1,
            0, 0, -2f * fa * n / (fa - n), 0);
    }

    /// <summary>The ray from the camera through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float w = engine.screen.width, h = engine.screen.height;
        float nx = 2f * screen.X / w - 1f, ny = 1f - 2f * screen.Y / h;
        var local = new Vector3(nx * tanHalf * aspect, ny * tanHalf, 1f);
        var dir = Vector3.Normalize(Vector3.Transform(local, transform.rotation));
        return new Ray(transform.position, dir);
    }

    /// <summary>Where a world point shows: screen pixels and, in z, its depth in front of the camera
    /// (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));
        float w = engine.screen.width, h = engine.screen.height;
        if (MathF.Abs(v.Z) < 1e-6f) return new Vector3(float.NaN, float.NaN, 0f);
        float nx = v.X / (v.Z * tanHalf * aspect), ny = v.Y / (v.Z * tanHalf);
        return new Vector3((nx + 1f) * 0.5f * w, (1f - ny) * 0.5f * h, v.Z);
    }
}
