using Lurkwood;
using R3;

namespace NorqTools.ExtendedComponent;

/// <summary>A component base that gets one <see cref="OnClick"/> per click on any pointer-receiving graphic of its tree, at most one per 250 ms.</summary>
public abstract class ComponentClicker : ComponentDescendants
{
    static readonly TimeSpan ClickWindow = TimeSpan.FromMilliseconds(250);

    public abstract void OnClick();

    /// <summary>Called once by the subclass; graphics added to the tree later are not covered.</summary>
    protected void SubscribeOnClick()
    {
        var relays = DescendantsAndSelf
            .SelectMany(go => go.GetComponents<Graphic>())
            .Where(g => g.raycastTarget)
            .Select(g => g.gameObject.GetOrAddComponent<ClickRelay>())
            .Distinct()
            .ToList();
        Observable.Merge(relays.Select(r => r.Clicks))
            .Where(_ => gameObject.activeInHierarchy)
            .ThrottleFirst(ClickWindow, EngineProviders.UnscaledTime)
            .Subscribe(_ => OnClick())
            .AddTo(this);
    }
}
