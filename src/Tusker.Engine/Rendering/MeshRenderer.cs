namespace Tusker.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public class MeshRenderer : Behaviour
{
    public Mesh? mesh;
    public Material material = new();

    /// <summary>Multiplies the material's colour for this renderer alone (a hit flash may go above 1); static renderers keep their baked colour.</summary>
    public Color tint = Color.white;

    /// <summary>Thin scenery (foliage) that fades out of the way when it comes between a camera and what it shows.</summary>
    public bool fadesForCamera;

    /// <summary>How opaque the renderer is drawn, 0..1, on top of its material's colour; below 1 it is drawn blended.</summary>
    public float fade
    {
        get => _fade;
        set => _fade = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    private float _fade = 1f;
    internal bool _fadeHeld;
    private Bounds _worldBounds;
    private int _boundsStamp = int.MinValue;
    private Mesh? _boundsMesh;
    private int _boundsVersion;

    /// <summary>The mesh's bounds in world space, recomputed only when the transform or the mesh changed.</summary>
    public Bounds worldBounds
    {
        get
        {
            var m = mesh;
            if (m is null) return new Bounds(transform.position, transform.position);
            int stamp = transform.changeStamp;
            if (stamp != _boundsStamp || m != _boundsMesh || m.version != _boundsVersion)
            {
                _worldBounds = LocalBounds(m).Transform(transform.localToWorldMatrix);
                _boundsStamp = stamp;
                _boundsMesh = m;
                _boundsVersion = m.version;
            }
            return _worldBounds;
        }
    }

    /// <summary>The bounds in the renderer's own space that the drawn mesh stays inside.</summary>
    protected virtual Bounds LocalBounds(Mesh m) => m.bounds;

    /// <summary>Opaque handle owned by the platform's renderer (for example its merged chunk).</summary>
    internal object? rendererHandle;

    public override void OnEnable()
    {
        var reg = RenderRegistry.Of(Engine.Require());
        reg.renderers.Add(this);
        if (gameObject.isStatic) reg.staticVersion++;
    }

    public override void OnDisable()
    {
        var reg = Engine.Current?.FindService<RenderRegistry>();
        if (reg is null) return;
        reg.renderers.Remove(this);
        if (gameObject.isStatic) reg.staticVersion++;
    }
}
