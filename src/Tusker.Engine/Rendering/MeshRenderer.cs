namespace Tusker.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public class MeshRenderer : Behaviour
{
    public Mesh? mesh;
    public Material material = new();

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
