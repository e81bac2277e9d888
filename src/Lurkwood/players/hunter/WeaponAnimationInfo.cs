using Lurkwood;

/// <summary>The show and swing timings a prop's body uses for one kind of gun.</summary>
public sealed record WeaponAnimationInfo(GunType GunType, WeaponPropAnimationData WeaponPropAnimationData);
