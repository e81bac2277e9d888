using Lurkwood;

/// <summary>The timings of a prop gun body's scale animation: grow, hold, shrink, and their easings.</summary>
public sealed class WeaponPropAnimationData
{
    public float timeToOn = 0.15f;
    public float timeToWait = 0.35f;
    public float timeToOff = 0.2f;
    public Ease easeOn = Ease.OutBack;
    public Ease easeOff = Ease.InBack;

    public float TimeToOn => timeToOn;
    public float TimeToWait => timeToWait;
    public float TimeToOff => timeToOff;
    public Ease EaseOn => easeOn;
    public Ease EaseOff => easeOff;

    /// <summary>The props' tube: pops up for a shot and down again.</summary>
    public static WeaponPropAnimationData PopUp() => new() { timeToOn = 0.12f, timeToWait = 0.35f, timeToOff = 0.2f };

    /// <summary>The energy gun: grows while a sphere is loaded, works its clamp and shrinks after the shot.</summary>
    public static WeaponPropAnimationData Energy() => new() { timeToOn = 0.3f, timeToWait = 0.4f, timeToOff = 0.3f, easeOn = Ease.OutCubic, easeOff = Ease.InCubic };
}
