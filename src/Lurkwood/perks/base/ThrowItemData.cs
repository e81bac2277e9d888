namespace Lurkwood.PerksSystem;

/// <summary>One thrown type's item: fuse (or longest contact), throw force, explode on contact, pooled body, explosion effect.</summary>
public sealed record ThrowItemData(float Timer, float ThrowForce, bool IsExplodeOnCollide, string BodyId, string Model, string? FXExplosion);
