namespace Tusker.Engine;

/// <summary>Whether live particles move with the system's object (Local) or stay where they were born (World).</summary>
public enum ParticleSimulationSpace
{
    Local,
    World,
}
