namespace Tusker.Engine;

/// <summary>A perspective view of the scene. The enabled camera with the highest depth is drawn.</summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 600f;
    public float depth;

    /// <summary>The enabled camera tagged "MainCamera", else the drawn one.</summary>
    public static Camera? main
    {
        get
        {
            var e = Engine.Current;
            if (e is null) return null;
            var reg = RenderRegistry.Of(e);
            foreach (var c in reg.cameras) if (c.isActiveAndEnabled && c.CompareTag("MainCamera")) return c;
            return reg.activeCamera;
        }
    }

    public override void OnEnable() => RenderRegistry.Of(Engine.Require()).cameras.Add(this);
    public override void OnDisable() => Engine.Current?.FindService<RenderRegistry>()?.cameras.Remove(this);
}
