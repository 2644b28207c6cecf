using System.Numerics;
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// Where a point in the world lies as the player looks at it: ahead or behind, left or right of the
/// camera, on the ground plane. Gives the point on the screen's edge that way, and the words for it.
/// </summary>
public static class ViewDirection
{
    /// <summary>
    /// The direction from the camera <paramref name="view"/> to <paramref name="at"/> on the ground plane:
    /// <paramref name="ahead"/> and <paramref name="right"/> are the cosine and sine of its angle from the
    /// view's heading. False when either has no heading (straight up or down, or the same point).
    /// </summary>
    public static bool Of(Transform view, Vector3 at, out float ahead, out float right)
        => Of(view, view.position, at, out ahead, out right);

    /// <summary>
    /// As <see cref="Of(Transform, Vector3, out float, out float)"/>, but from <paramref name="origin"/> (the
    /// elephant the camera follows) along the camera's heading: a sound behind the elephant is behind the
    /// player even when it is between the elephant and the camera.
    /// </summary>
    public static bool Of(Transform view, Vector3 origin, Vector3 at, out float ahead, out float right)
    {
        ahead = right = 0f;
        if (!Mathf.IsFinite(at) || !Mathf.IsFinite(origin)) return false;
        var forward = view.forward;
        var to = at - origin;
        var flatForward = new Vector2(forward.X, forward.Z);
        var flatTo = new Vector2(to.X, to.Z);
        if (flatForward.LengthSquared() < 1e-8f || flatTo.LengthSquared() < 1e-8f) return false;
        flatForward = Vector2.Normalize(flatForward);
        flatTo = Vector2.Normalize(flatTo);
        ahead = Vector2.Dot(flatForward, flatTo);
        right = flatForward.X * flatTo.Y - flatForward.Y * flatTo.X;
        // the cross product above is positive to the view's left
        right = -right;
        return true;
    }

    /// <summary>The anchor (0..1, y down) on the screen's edge in that direction: behind is the bottom edge.</summary>
    public static Vector2 EdgeAnchor(float ahead, float right)
    {
        var onScreen = new Vector2(right, -ahead);
        float m = MathF.Max(MathF.Abs(onScreen.X), MathF.Abs(onScreen.Y));
        if (m < 1e-6f) return new Vector2(0.5f, 1f);
        onScreen /= m;
        return new Vector2(0.5f + 0.5f * onScreen.X, 0.5f + 0.5f * onScreen.Y);
    }

    /// <summary>The direction in words, one of eight, short enough for a caption: "ahead", "ahead right", "right", "behind right", "behind", ...</summary>
    public static string Words(float ahead, float right)
    {
        float degrees = MathF.Atan2(right, ahead) * Mathf.Rad2Deg;
        int sector = (int)MathF.Round(degrees / 45f);
        return sector switch
        {
            0 => "ahead",
            1 => "ahead right",
            2 => "right",
            3 => "behind right",
            -1 => "ahead left",
            -2 => "left",
            -3 => "behind left",
            _ => "behind",
        };
    }
}
