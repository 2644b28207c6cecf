/*
 * Carries the eye's pose, field of view and clip range into WorldRenderer.Begin; EngineRenderer
 * fills it from the active camera, with far cut to the draw distance.
 */
using System.Numerics;

namespace Tusker.Platform.Raylib;

/// <summary>A perspective eye in world space.</summary>
internal struct CameraView
{
    public Vector3 position;
    public Quaternion rotation;
    public float fieldOfView;
    public float near;
    public float far;

    public static CameraView LookAt(Vector3 eye, Vector3 target, float fieldOfView = 60f, float near = 0.3f, float far = 400f)
    {
        // Eye and target must differ, since normalizing a zero vector gives NaN.
        var forward = Vector3.Normalize(target - eye);
        return new CameraView
        {
            position = eye,
            rotation = Tusker.Engine.Rotation.LookRotation(forward, Vector3.UnitY),
            fieldOfView = fieldOfView,
            near = near,
            far = far,
        };
    }
}
