namespace Tusker.Engine;

/// <summary>The steps of a frame at which the engine calls its services (see <see cref="EngineService"/>).</summary>
internal enum ServicePhase
{
    /// <summary>After the devices were read; runs even while the world is paused.</summary>
    Input,

    /// <summary>After the Start calls, before any Update.</summary>
    EarlyUpdate,

    /// <summary>After the delayed calls and routines: trigger entries and exits are reported.</summary>
    Triggers,

    /// <summary>After every behaviour's LateUpdate.</summary>
    LateUpdate,

    /// <summary>After destroyed objects were removed and any scene load applied.</summary>
    EndOfFrame,
}
