namespace Tusker.Engine;

/// <summary>
/// A part of the engine that the frame loop calls at fixed steps (input, early update, triggers,
/// late update, end of frame). One instance per engine, created on first use with
/// <see cref="Engine.GetService{T}"/>; services of a step run in ascending <see cref="order"/>.
/// </summary>
public abstract class EngineService
{
    public Engine engine { get; internal set; } = null!;

    public virtual int order => 0;

    /// <summary>Step 1, after the devices were read; runs even while the world is paused.</summary>
    protected internal virtual void OnInput() { }

    /// <summary>Step 4.</summary>
    protected internal virtual void OnEarlyUpdate() { }

    /// <summary>Step 7.</summary>
    protected internal virtual void OnTriggers() { }

    /// <summary>Step 8, after every behaviour's LateUpdate.</summary>
    protected internal virtual void OnLateUpdate() { }

    /// <summary>Step 9, after destroyed objects were removed and any scene load applied.</summary>
    protected internal virtual void OnEndOfFrame() { }

    /// <summary>Called after a scene load replaced the running scene.</summary>
    protected internal virtual void OnSceneReplaced() { }
}
