namespace Lurkwood.Tutorial;

/// <summary>One yes/no question about the player's progress that shows or hides a scene object.</summary>
public abstract class AbstractConditionsActivator
{
    /// <summary>The answer of the last evaluation.</summary>
    public bool Condition { get; protected set; }

    public abstract void CheckConditions();

    public virtual void ObjectOnSuccess(GameObject? target) => target?.SetActive(true);

    public virtual void ObjectOnFailure(GameObject? target) => target?.SetActive(false);

    /// <summary>Evaluates afresh (settings and profile are read now, nothing cached) and applies the answer to the object.</summary>
    public bool CheckActivator(GameObject? target)
    {
        CheckConditions();
        if (Condition) ObjectOnSuccess(target);
        else ObjectOnFailure(target);
        return Condition;
    }

    /// <summary>Games as hunter plus games as prop; none without a profile.</summary>
    protected static int GamesPlayed => PlayerInfo.Instance?.PlayerStatistics.GamesPlayed ?? 0;
}
