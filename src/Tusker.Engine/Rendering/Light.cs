namespace Tusker.Engine;

/// <summary>The sun: a directional light shining along its object's forward axis.</summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = new(1f, 0.95f, 0.85f);
    public float intensity = 1f;

    public override void OnEnable() => RenderRegistry.Of(Engine.Require()).lights.Add(this);
    public override void OnDisable() => Engine.Current?.FindService<RenderRegistry>()?.lights.Remove(this);
}
