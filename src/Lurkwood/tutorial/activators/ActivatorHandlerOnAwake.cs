namespace Lurkwood.Tutorial;

/// <summary>Applies its activator to its own object when the object is created, so the object can hide itself.</summary>
public sealed class ActivatorHandlerOnAwake : MonoBehaviour
{
    public AbstractConditionsActivator? conditionsActivator;

    protected override void Awake() => conditionsActivator?.CheckActivator(gameObject);
}
