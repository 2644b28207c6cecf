namespace Tusker.Engine;

/// <summary>The enabled cameras, renderers and lights of the running scenes, for the platform's renderer.</summary>
public sealed class RenderRegistry : EngineService
{
    public readonly List<Camera> cameras = new();
    public readonly List<MeshRenderer> renderers = new();
    public readonly List<Light> lights = new();
    public readonly List<BlobShadow> shadows = new();

    /// <summary>Bumped whenever a static renderer comes or goes, so merged chunks can be rebuilt.</summary>
    public int staticVersion { get; internal set; }

    /// <summary>The enabled camera with the highest depth, or null.</summary>
    public Camera? activeCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in cameras)
                if (c.isActiveAndEnabled && (best is null || c.depth >= best.depth)) best = c;
            return best;
        }
    }

    public Light? sun
    {
        get
        {
            foreach (var l in lights) if (l.isActiveAndEnabled) return l;
            return null;
        }
    }

    public static RenderRegistry Of(Engine e) => e.GetService<RenderRegistry>();
}
