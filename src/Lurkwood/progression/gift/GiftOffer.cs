using System.Globalization;
using Lurkwood.PopupWindows;
using R3;

namespace Lurkwood;

/// <summary>
/// When the main menu offers the gift: at most every 360 minutes, not after three refusals in a row, and never
/// once the player opened a window or pressed play first. It opens the window on the first frame with a ready ad.
/// </summary>
public static class GiftOffer
{
    public const double MinutesBetween = 360;

    /// <summary>The stored last offer; the Unix epoch when absent or unreadable.</summary>
    public static DateTime LastShow()
    {
        var stored = StoredSettings.GiftLastShown.Value;
        if (long.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out var binary))
        {
            try
            {
                return DateTime.FromBinary(binary);
            }
            catch (ArgumentException)
            {
                // A damaged value counts as never offered.
            }
        }
        return DateTime.UnixEpoch;
    }

    /// <summary>Whether the gift is wanted now; a first launch counts itself and always wants it.</summary>
    public static bool IsNeeded(DateTime now)
    {
        var session = StoredSettings.SessionNumber.Value;
        if (session <= 0)
        {
            StoredSettings.SessionNumber.Value = session + 1;
            StoredSettings.Save();
            return true;
        }
        var minutes = (now - LastShow().ToLocalTime()).TotalMinutes;
        return StoredSettings.GiftDenials.Value != PWGiftUI.MaxDenials && minutes >= MinutesBetween;
    }

    /// <summary>Offers the gift from this menu visit when it is wanted; the watch ends with the menu.</summary>
    public static void Watch(MainMenu menu)
    {
        if (!PWManager.Exists || StaticConfigsInfo.Instance?.GameConfig?.DefaultConfig is not { } config)
        {
            Debug.Log("[Gift] no offer: the window manager or the game configuration is missing");
            return;
        }
        if (!IsNeeded(DateTime.Now)) return;
        Debug.Log("[Gift] offered once an ad is ready");
        var lapse = PWManager.Instance.OnShowUser.AsUnitObservable()
            .Merge(menu.btnsPlay.Select(static b => b.ClickPlay.AsUnitObservable()).Merge())
            // A match search started another way (a key, a link) is a press of play too.
            .Merge(Observable.EveryUpdate(EngineProviders.Update).Where(static _ => ConnectionWizard.State == WizardConnectionState.SeekingMatch))
            .Take(1)
            .Do(static _ => Debug.Log("[Gift] the offer lapsed: the player went on first"));
        var adReady = Observable.EveryUpdate(EngineProviders.Update).Where(static _ => ConnectionWizard.ADSManager is { IsSomeAdReady: true }).Take(1);
        if (StoredSettings.GiftLastShown.IsStored)
        {
            adReady.TakeUntil(lapse).Subscribe(static _ => PWManager.ShowBySystemImmediate(PWType.GiftUI)).AddTo(menu);
            return;
        }
        StoredSettings.GiftLastShown.Value = DateTime.UnixEpoch.ToBinary().ToString(CultureInfo.InvariantCulture);
        StoredSettings.Save();
        var waited = Observable.Timer(TimeSpan.FromSeconds(config.GiftWaitTime)).AsUnitObservable();
        waited.Zip(adReady.AsUnitObservable(), static (_, _) => Unit.Default).Take(1).TakeUntil(lapse)
            .Subscribe(static _ => PWManager.ShowBySystem(PWType.GiftUI)).AddTo(menu);
    }
}
