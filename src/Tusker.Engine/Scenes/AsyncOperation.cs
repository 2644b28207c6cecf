namespace Tusker.Engine;

/// <summary>Progress of a background scene load: 0 to 0.9 while the scene is built, 1 once it has taken over.</summary>
public sealed class AsyncOperation : YieldInstruction
{
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }

    /// <summary>Set when the load could not start (an unknown scene, a builder that failed).</summary>
    public string? error { get; internal set; }

    /// <summary>
    /// Called once when the operation is done. For a load that succeeded it is called at the end of the
    /// frame just before the built scene takes over, while the scene it replaces is still there.
    /// </summary>
    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        if (isDone) return;
        if (error is null) progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
