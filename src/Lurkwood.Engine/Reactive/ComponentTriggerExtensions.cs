using R3;

namespace Lurkwood.Engine;

public static class ComponentTriggerExtensions
{
    /// <summary>What enters the triggers of the component's object; completes when the object goes.</summary>
    public static Observable<Component> OnTriggerEnterAsObservable(this Component component)
    {
        var go = component.gameObject;
        return (go.GetComponent<TriggerObserver>() ?? go.AddComponent<TriggerObserver>()).OnEnter;
    }
}
