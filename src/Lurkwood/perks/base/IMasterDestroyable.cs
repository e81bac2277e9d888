namespace Lurkwood.PerksSystem;

/// <summary>A perk object a new master destroys when it now controls it.</summary>
public interface IMasterDestroyable
{
    bool TryDestroy();
}
