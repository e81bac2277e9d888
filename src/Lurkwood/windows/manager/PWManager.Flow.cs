using R3;

namespace Lurkwood.PopupWindows;

public sealed partial class PWManager
{
    readonly HashSet<PWType> returning = [];

    void BuildRequestStreams()
    {
        new RequestBatcher(showUserEvent, UserCollect, HandleUserBatch).AddTo(this);
        new RequestBatcher(showSystemEvent, SystemCollect, HandleSystemBatch).AddTo(this);
        new RequestBatcher(showSystemEventImmediate, UserCollect, HandleSystemBatch).AddTo(this);
    }

    void HandleUserBatch(IReadOnlyList<PWType> types)
    {
        foreach (var type in types)
        {
            var pair = GetWindow(type);
            if (pair is not null) OpenWindow(pair);
        }
    }

    void HandleSystemBatch(IReadOnlyList<PWType> types)
    {
        foreach (var type in types)
        {
            var pair = GetWindow(type);
            if (pair is null) continue;
            if (currentStatePopUp.Value != PWType.None)
            {
                if (!systemQueueWindows.Contains(type)) systemQueueWindows.Add(type);
            }
            else OpenWindow(pair);
        }
    }

    void OpenWindow(PairTypeWindow pair)
    {
        if (Settings.windowsBlocker.Contains(currentStatePopUp.Value) || Environment.IsApplicationQuitting()) return;
        SetBackgroundEnabled(pair.Window.IsShowBack);
        pair.Window.transform.SetAsLastSibling();
        if (backgroundEnabled.Value) background!.transform.SetAsFirstSibling();
        pair.Window.Show();
    }

    /// <summary>
    /// Rebuilt on every registry change. Every window stays watched even while a blocker is current, so that a
    /// blocker closing itself is always seen and the manager cannot stay blocked for good.
    /// </summary>
    void ReInitCurrentStatePopUp()
    {
        disposableWindowsCountChange.Clear();
        foreach (var pair in windows)
        {
            var type = pair.Type;
            var flag = pair.Window.IsActiveObservable;
            // A window on its way out is not one that just opened: taking it for one would hide the current window.
            flag.Take(1).Where(pair.Window, static (open, w) => open && !w.IsClosing).Subscribe(_ => OnWindowOpened(type)).AddTo(disposableWindowsCountChange);
            flag.Skip(1).Subscribe(open =>
            {
                if (open) OnWindowOpened(type);
                else OnWindowClosed(type);
            }).AddTo(disposableWindowsCountChange);
            pair.Window.Close.Subscribe(_ =>
            {
                if (Settings.windowsWithClearStacks.Contains(type)) ClearStacks();
            }).AddTo(disposableWindowsCountChange);
        }
    }

    void OnWindowOpened(PWType type)
    {
        returning.Remove(type);
        var current = currentStatePopUp.Value;
        if (type == current) return;
        // A blocker refuses every other window, also one that was shown without asking the manager.
        if (Settings.windowsBlocker.Contains(current)) return;
        if (current != PWType.None) HideWindow(current);
        PushUnlessOnTop(type);
        currentStatePopUp.Value = type;
    }

    void OnWindowClosed(PWType type)
    {
        // A window asked back while its own closing still ran ignored that request; ask again now that it is closed.
        if (returning.Remove(type) && type == currentStatePopUp.Value && userStackWindows.Count > 0 && userStackWindows[^1] == type)
        {
            ShowByUser(type);
            return;
        }
        CheckUserStackBeforeLoadScene();
        if (userStackWindows.Count == 0)
        {
            if (systemQueueWindows.Count == 0)
            {
                currentStatePopUp.Value = PWType.None;
                SetBackgroundEnabled(false);
                return;
            }
            currentStatePopUp.Value = TakeQueueHead();
            BringBackCurrent();
            return;
        }
        if (userStackWindows[^1] != type)
        {
            // A blocker that is no longer on the stack (the stacks were cleared) must still release the manager.
            if (type == currentStatePopUp.Value && Settings.windowsBlocker.Contains(type)) ReleaseToStackTop();
            return;
        }
        userStackWindows.RemoveAt(userStackWindows.Count - 1);
        ReleaseToStackTop();
    }

    void ReleaseToStackTop()
    {
        currentStatePopUp.Value = userStackWindows.Count > 0 ? userStackWindows[^1] : PWType.None;
        if (currentStatePopUp.Value != PWType.None)
        {
            returning.Add(currentStatePopUp.Value);
            ShowByUser(currentStatePopUp.Value);
            return;
        }
        if (systemQueueWindows.Count == 0)
        {
            SetBackgroundEnabled(false);
            return;
        }
        currentStatePopUp.Value = TakeQueueHead();
        BringBackCurrent();
    }

    PWType TakeQueueHead()
    {
        var head = systemQueueWindows[0];
        while (systemQueueWindows.Count > 0 && systemQueueWindows[0] == head) systemQueueWindows.RemoveAt(0);
        return head;
    }

    void BringBackCurrent()
    {
        PushUnlessOnTop(currentStatePopUp.Value);
        ShowByUser(currentStatePopUp.Value);
    }

    void WatchBackKey()
    {
        ObservableExtensions.InputHelper.KeyDownAsObservable(KeyCode.Escape).Subscribe(_ =>
        {
            var current = currentStatePopUp.Value;
            if (Environment.IsOfflineMode() || current == PWType.None) return;
            // Escape while a key is being bound cancels the binding only; over an advert it closes the advert only.
            if (KeyBindingsTab.IsCapturingKeys || FindObjectOfType<Advertisement.AdStandInPanel>() is not null) return;
            if (Settings.windowsWithNoBackOnEsc.Contains(current))
            {
                if (Settings.windowsClosedByTheirCloseOnEsc.Contains(current) && GetWindow(current)?.Window.BtnClose is { } close
                    && close.isActiveAndEnabled && close.IsInteractable()) close.onClick.Invoke();
                return;
            }
            if (GetWindow(current)?.Window.TryBackInside() == true) return;
            HideWindow(current);
        }).AddTo(this);
    }
}
