using R3;

namespace Lurkwood.PerksSystem;

/// <summary>What a perk button shows: ready or not, and the seconds left of the cooldown.</summary>
public interface IPerkCharge
{
    ReadOnlyReactiveProperty<bool> IsReady { get; }
    ReadOnlyReactiveProperty<int> TimeLeft { get; }
}
