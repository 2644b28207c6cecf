namespace Tusker.Engine;

/// <summary>
/// The settings of a package built on the engine (the simulated adverts, for one). The engine carries them
/// in its options and keeps its own copy, handed back by type (<see cref="Engine.Package{T}"/>); it never
/// reads them.
/// </summary>
public interface IPackageSettings
{
    /// <summary>A copy that shares nothing that can change with this one.</summary>
    IPackageSettings Copy();
}
