using R3;

namespace Lurkwood.PopupWindows;

public sealed partial class PWManager
{
    /// <summary>
    /// The end-of-round experience fills the result window with each record it releases (an empty release clears the
    /// window's cache) and opens it when the menu or a room leave asks for it.
    /// </summary>
    void SubscribeRoundResults()
    {
        var results = EndRoundExperience.Instance;
        results.ResultWindowData.Subscribe(record =>
        {
            if (record is not null) WindowsCache.ResultWindow?.InitState(record);
            else if (cachedWindows.TryGetValue(PWType.ResultWindow, out var open) && open is PWResultWindow window) window.ClearCachedData();
        }).AddTo(this);
        Observable.FromEvent<bool>(h => results.ShowResultWindow += h, h => results.ShowResultWindow -= h)
            .Subscribe(fakeShow => WindowsCache.ResultWindow?.ShowUI(fakeShow)).AddTo(this);
    }
}
