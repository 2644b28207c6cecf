namespace Tusker.Engine;

/// <summary>Where particles are born and which way they start moving.</summary>
public enum ParticleShape
{
    /// <summary>Inside a sphere of <c>radius</c>, moving outwards.</summary>
    Sphere,
    /// <summary>From a disc of <c>radius</c>, moving up the system's local y axis within <c>angle</c> degrees.</summary>
    Cone,
    /// <summary>Inside a box of <c>boxSize</c>, moving up the system's local y axis.</summary>
    Box,
}
