namespace Tusker.Engine;

/// <summary>How the renderer combines particles with what lies behind them.</summary>
public enum ParticleBlendMode
{
    Alpha,
    Additive,
}
