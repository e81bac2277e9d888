using Lurkwood;

/// <summary>
/// The hunter's walk, run and crouch speeds under speed perks. The stack holds the factor; each speed is its base
/// times the factor, so repeated perks never drift and a factor of 0 is never divided by. The jump is not scaled.
/// </summary>
public sealed class HPlayerSpeedData(PerkParamId paramId) : FloatModifiableData(paramId, 1f)
{
    float baseWalk, baseRun, baseCrouch;

    public float WalkSpeed => baseWalk * modifiedValue;
    public float RunSpeed => baseRun * modifiedValue;
    public float CrouchSpeed => baseCrouch * modifiedValue;
    public float JumpSpeed { get; private set; }

    public void Init(float walk, float run, float crouch, float jump)
    {
        baseWalk = walk;
        baseRun = run;
        baseCrouch = crouch;
        JumpSpeed = jump;
        modifiers.Clear();
        modifiedValue = initialValue;
    }

    /// <summary>Raises the factor by <paramref name="value"/> outside the perk stack.</summary>
    public void SetSpeed(float value)
    {
        initialValue += value;
        modifiedValue += value;
    }
}
