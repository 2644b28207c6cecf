namespace Tusker.Engine;

/// <summary>The renderer of a character model's body; drawn like any mesh renderer (models are trees of rigid parts).</summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
}
