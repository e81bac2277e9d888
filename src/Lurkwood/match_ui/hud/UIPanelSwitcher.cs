using R3;

namespace Lurkwood.UI.Displays;

/// <summary>
/// Keeps each holder (a direct child of this object) shown only while at least one of its own children is active,
/// so an empty group's frame or backing disappears with its last entry. Polls once a frame instead of hooking every child.
/// </summary>
public sealed class UIPanelSwitcher : MonoBehaviour
{
    IDisposable? disposableAddItem;
    IDisposable? disposableHolders;

    protected override void Start()
    {
        var holders = new List<Transform>();
        for (var i = 0; i < transform.childCount; i++) holders.Add(transform.GetChild(i));
        // Any holder gaining or losing a child rebuilds the watches over every child (the first counts come as a change).
        disposableHolders = Observable.Merge(holders.Select(h => Observable.EveryValueChanged(h, static x => x.childCount, EngineProviders.Update)))
            .Subscribe(_ => Rewatch(holders));
    }

    void Rewatch(List<Transform> holders)
    {
        disposableAddItem?.Dispose();
        var watches = new CompositeDisposable();
        foreach (var holder in holders)
        {
            for (var i = 0; i < holder.childCount; i++)
            {
                var child = holder.GetChild(i).gameObject;
                // A frame later, so a child switched off and another on in one frame never blink the holder.
                Observable.EveryValueChanged(child, static c => c.activeSelf, EngineProviders.Update)
                    .DelayFrame(1, EngineProviders.Update)
                    .Subscribe(_ => Evaluate(holder))
                    .AddTo(watches);
            }
        }
        disposableAddItem = watches;
    }

    static void Evaluate(Transform holder)
    {
        if (holder == null) return;
        var any = false;
        for (var i = 0; i < holder.childCount && !any; i++) any = holder.GetChild(i).gameObject.activeSelf;
        if (holder.gameObject.activeSelf != any) holder.gameObject.SetActive(any);
    }

    protected override void OnDestroy()
    {
        disposableHolders?.Dispose();
        disposableAddItem?.Dispose();
    }
}
