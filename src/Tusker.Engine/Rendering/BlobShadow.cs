namespace Tusker.Engine;

/// <summary>A soft round shadow on the ground under a character.</summary>
public sealed class BlobShadow : Behaviour
{
    public float radius = 1.5f;
    public float opacity = 0.45f;

    public override void OnEnable() => RenderRegistry.Of(Engine.Require()).shadows.Add(this);
    public override void OnDisable() => Engine.Current?.FindService<RenderRegistry>()?.shadows.Remove(this);
}
