using Lurkwood.Shop.Equipment;
namespace Lurkwood.PerksSystem;

/// <summary>Every perk: its type, whether it has a button, whether copies on other clients run it too.</summary>
public interface IPerk : IDisposable
{
    PerkType PerkType { get; }
    bool IsActive { get; }
    bool RemoteActivate { get; }
    /// <summary>One-time start; true when the perk took effect.</summary>
    bool Init();
    Characteristics[] GetCharacteristics();
}
