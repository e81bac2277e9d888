/// <summary>A hunter gun's sounds: those of its category (see <see cref="AbstractGunSounds"/>).</summary>
public sealed class GunSounds : AbstractGunSounds;
