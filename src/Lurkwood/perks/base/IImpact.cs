namespace Lurkwood.PerksSystem;

/// <summary>The receiver of a sphere's explosion: who set it off, whom it reached, and its visuals on the sphere's body.</summary>
public interface IImpact
{
    void Impact(int exploder, int[] actors);
    void Visuals(Poolable? body);
}
