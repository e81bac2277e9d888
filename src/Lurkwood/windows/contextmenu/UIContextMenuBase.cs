/*
 * Creates one hidden panel from the settings prefab on waking; subclasses fill it and show it, and
 * SubscribeToTarget feeds it a moving transform's position through Move. The tracking subscription
 * sits in a single serial slot, so a new target replaces the former one. Tracking ends on Disable,
 * on destruction, or at the first movement reported while the panel is inactive.
 */
using Lurkwood.PopupWindows;
using R3;

namespace Lurkwood;

/// <summary>The owner of a context menu panel: shows it at a point and keeps it next to a moving target.</summary>
public abstract class UIContextMenuBase : MonoBehaviour
{
    protected UIContextMenuPanel? contextMenuPanel;
    readonly SerialDisposable disposable = new();

    public UIContextMenuPanel? Panel => contextMenuPanel;

    protected override void Awake() => Create();

    /// <summary>
    /// Leaves contextMenuPanel null when the settings or the prefab are missing, so users of the
    /// panel have to check for null.
    /// </summary>
    protected virtual void Create()
    {
        var manager = PWManager.Instance;
        var settings = manager ? manager.Settings : null;
        if (settings is null)
        {
            Debug.LogError("PWManager or PwSettings is not initialized.");
            return;
        }
        if (settings.contextMenuPanelPrefab is null)
        {
            Debug.LogError("contextMenuPanelPrefab is not assigned in PwSettings.");
            return;
        }
        contextMenuPanel = settings.contextMenuPanelPrefab(transform);
        contextMenuPanel.gameObject.SetActive(false);
    }

    public void ShowAtPosition(Vector2 position) => contextMenuPanel?.Show(position);

    /// <summary>Keeps the panel next to the target while the target moves (its first position is skipped).</summary>
    public void SubscribeToTarget(Transform? target)
    {
        if (target is null)
        {
            Debug.LogError("Target transform is null.");
            return;
        }
        // Positions (10,5), (10,5), (12,5) on three frames cause one Move, to (12,5).
        disposable.Disposable = Observable.EveryUpdate(EngineProviders.Update)
            .Where(_ => target)
            .Select(_ => target.position).DistinctUntilChanged().Skip(1)
            .Subscribe(p => Move(new Vector2(p.X, p.Y)));
    }

    public void Move(Vector2 position)
    {
        if (contextMenuPanel is null || !contextMenuPanel.gameObject.activeInHierarchy)
        {
            // Ends the polling from inside its own callback; following again takes a new
            // SubscribeToTarget call.
            disposable.Disposable = null;
            return;
        }
        contextMenuPanel.Move(position);
    }

    public void Disable()
    {
        disposable.Disposable = null;
        contextMenuPanel?.Animate(false, null);
    }

    protected override void OnDestroy() => disposable.Dispose();
}
