namespace Lurkwood.PerksSystem;

/// <summary>A perk with an effect time in seconds.</summary>
public interface ITimerEffect
{
    float EffectTime { get; }
}
