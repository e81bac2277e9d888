namespace Lurkwood.Engine;

/// <summary>Keeps a coroutine waiting while its tween is alive and not complete; a recycled tween is another's.</summary>
internal sealed class TweenCompletionWait(Tween tween, int generation) : CustomYieldInstruction
{
    public override bool keepWaiting => tween.generation == generation && tween.IsActive() && !tween.IsComplete();
}
