namespace Lurkwood.Engine;

/// <summary>How particles, trails and sprites mix with what is behind them.</summary>
public enum EffectBlendMode
{
    /// <summary>Covers by alpha (smoke, dust).</summary>
    Alpha = 0,
    /// <summary>Adds light (fire, sparks, flashes).</summary>
    Additive = 1,
}
