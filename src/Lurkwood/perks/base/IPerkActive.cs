namespace Lurkwood.PerksSystem;

/// <summary>A perk used from a button on its owner's client and replayed on the others.</summary>
public interface IPerkActive : IPerkCharge, IPerk
{
    bool Use();
    void UseRemote(IReadOnlyDictionary<string, float> parameters);
}
