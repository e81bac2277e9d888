/// <summary>The props' own gun's sounds: those of its category; it has no idle sound and nothing extra when shown.</summary>
public sealed class PropGunSounds : AbstractPropGunSounds
{
    public override void OnIdle() { }

    public override void OnShow() { }
}
