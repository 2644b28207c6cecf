using System.Numerics;

namespace Tusker.Platform.Raylib;

/// <summary>
/// Left-handed view and projection for GL (clip z in -w..w). Matrices are System.Numerics row-vector
/// matrices; Raylib uploads them so that GLSL sees the same rows: shaders multiply <c>v * M</c>.
/// </summary>
internal static class ViewMatrices
{
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        return Matrix4x4.CreateLookAtLeftHanded(position, position + forward, up);
    }

    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        var m = new Matrix4x4
        {
            M11 = f / aspect,
            M22 = f,
            M33 = (far + near) / (far - near),
            M34 = 1f,
            M43 = -2f * far * near / (far - near),
        };
        return m;
    }

    /// <summary>Where a world point lands in normalised device coordinates (x right, y up), or null behind the eye.</summary>
    public static Vector3? Project(Vector3 world, in Matrix4x4 viewProj)
    {
        Vector4 c = Vector4.Transform(new Vector4(world, 1f), viewProj);
        if (c.W <= 1e-6f) return null;
        return new Vector3(c.X / c.W, c.Y / c.W, c.Z / c.W);
    }
}
