using Lurkwood.PopupWindows;
using NorqTools.ExtendedComponent;
using R3;

namespace Lurkwood.UI.Displays;

/// <summary>
/// A display of a value of the local player's profile. It binds to the current profile at start and again on every
/// profile the connection wizard announces; each new binding drops the previous watch first.
/// </summary>
public abstract class UIItemDepedenceAtPlayerInfo : ComponentClicker
{
    protected IDisposable? disposableChangePlayerInfo;

    /// <summary>The server clock in Unix seconds (0 until the clock runs).</summary>
    protected static ReadOnlyReactiveProperty<long> ServerTime =>
        ConnectionWizard.GlobalTime?.ServerTime ?? new ReactiveProperty<long>(GlobalTime.DebugNowTime);

    protected static LocalizationService Localization => LocalizationService.Instance;

    public override void OnClick() { }

    protected override void Start() => BindToPlayerInfo();

    protected void BindToPlayerInfo() =>
        ConnectionWizard.OnChangePlayerInfo.Select(static p => (PlayerInfo?)p).Prepend(PlayerInfo.Instance)
            .Subscribe(Rebind).AddTo(this);

    /// <summary>Drops the watch of the previous profile, then watches <paramref name="profile"/>.</summary>
    internal void Rebind(PlayerInfo? profile)
    {
        disposableChangePlayerInfo?.Dispose();
        disposableChangePlayerInfo = null;
        OnChangePlayerInfo(profile);
    }

    protected abstract void OnChangePlayerInfo(PlayerInfo? profile);

    /// <summary>Whether a watch of a profile is held now (tests and diagnostics).</summary>
    internal bool IsWatching => disposableChangePlayerInfo is not null;

    /// <summary>The single text among the object's direct children, for a display whose text was not set.</summary>
    protected Text? SingleChildText()
    {
        var texts = Children.Select(c => c.GetComponent<Text>()).Where(t => t is not null).ToList();
        return texts.Count == 1 ? texts[0] : null;
    }

    /// <summary>Opens the shop at an award's section; the click sound and the report only when it opened.</summary>
    protected static void OpenShopAt(Awards.TypeAward award, Metrica.SegueDestination segue)
    {
        if (PWManager.WindowsCache.Get<PWShop>(PWType.Shop) is not { } shop || !shop.TryOpenVipShop(award)) return;
        LWAudio.Interface.Click();
        Metrica.Segue(segue);
    }

    protected override void OnDestroy()
    {
        disposableChangePlayerInfo?.Dispose();
        disposableChangePlayerInfo = null;
    }
}
