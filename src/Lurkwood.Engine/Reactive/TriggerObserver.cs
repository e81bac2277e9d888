using R3;

namespace Lurkwood.Engine;

/// <summary>
/// Publishes what enters the triggers of its object until the object goes: colliders the physics step finds
/// inside, and fast movers (bullets) that tell it they passed through between two steps.
/// </summary>
public sealed class TriggerObserver : MonoBehaviour
{
    readonly Subject<Component> onEnter = new();

    public Observable<Component> OnEnter => onEnter;

    public void Pass(Component passer) => onEnter.OnNext(passer);

    protected internal override void OnTriggerEnter(Collider other) => onEnter.OnNext(other);

    protected override void OnDestroy() => onEnter.OnCompleted();
}
