namespace Lurkwood.PerksSystem;

/// <summary>A perk that receives the networked object it had created.</summary>
public interface IPerkActiveInstantiator : IPerkActive
{
    void AfterInstantiate(object instance);
}
