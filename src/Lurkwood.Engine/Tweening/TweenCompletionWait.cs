namespace Lurkwood.Engine;

/// <summary>Keeps a coroutine waiting while its tween is alive and not complete.</summary>
internal sealed class TweenCompletionWait(Tween tween) : CustomYieldInstruction
{
    public override bool keepWaiting => tween.IsActive() && !tween.IsComplete();
}
