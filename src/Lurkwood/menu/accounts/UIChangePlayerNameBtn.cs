/*
 * Renames the player for a price, in two steps with a confirmation between them. A click runs
 * OnChangeName, which cleans the typed text and quotes the price; the dialog's confirm callback
 * then calls ChangeName, which sends the request and reports the outcome. The local name changes
 * after the request returns without an exception, so a refused change leaves it as it was.
 */
using System.Globalization;
using R3;

namespace Lurkwood;

/// <summary>
/// The account panel's nickname change: the typed name, word-filtered, for the next change's price after a
/// confirmation. An empty name sends nothing.
/// </summary>
public sealed class UIChangePlayerNameBtn : MonoBehaviour
{
    public ProfileUI? profile;

    static LocalizationService L => LocalizationService.Instance;

    protected override void Start()
    {
        // The throttle drops further clicks for 500 ms after one is taken, and unscaled time keeps
        // it working when the game's time scale is zero.
        GetComponent<Button>()?.OnClickAsObservable().ThrottleFirst(TimeSpan.FromMilliseconds(500), EngineProviders.UnscaledTime)
            .Subscribe(_ => OnChangeName()).AddTo(this);
        if (profile?.UsernameFld is not { } field) return;
        if (!GameData.LogInSettings.IsEnableNickName)
        {
            field.transform.parent?.gameObject.SetActive(false);
            return;
        }
        // Prepend fires once on subscription, so the hint is filled at once and then again on each
        // language change.
        if (field.placeholder is Text hint)
            L.OnChangeLocalizationObservable.Prepend(Unit.Default).Subscribe(_ => hint.text = L["enter_name"]).AddTo(this);
    }

    void OnChangeName()
    {
        // Filtering comes before trimming, so text that is only spaces, or that the filter reduces
        // to spaces, ends up empty and stops here.
        var name = WordFilter.Filter(profile?.UsernameFld?.text ?? "").Trim();
        if (name.Length == 0) return;
        var price = PopupWindows.PWChangeNickname.NextPrice();
        PopupWindows.PWManager.WindowsCache.ConfirmWindow?.InitAndShow(
            string.Format(CultureInfo.InvariantCulture, L["dialog_change_nick"], price), onConfirm: () => ChangeName(name));
    }

    async void ChangeName(string name)
    {
        try
        {
            await ApiManager.SendRequest<System.Text.Json.JsonElement>(Request.changeName, new ApiParameters { ["newname"] = name });
            PopupWindows.PWChangeNickname.MetricaQNOut();
            PlayerInfo.Instance?.ChangeUserName(name);
            MessageSystem.AddLocalized("message_system_login_nickchangedto", MessageType.Success, float.NaN, name);
            Metrica.ChangeNickname(name, Metrica.ChangeNicknameResult.success);
            Metrica.SetUserNicknameAttribute(name);
        }
        catch (ApiResponseException e) when (e.Code == ApiResponseException.NotEnoughMoney)
        {
            MessageSystem.AddLocalized("message_system_money_notenoughmoney", MessageType.Error, float.NaN);
            Metrica.ChangeNickname(name, Metrica.ChangeNicknameResult.failed);
        }
        catch (ApiResponseException e) when (e.Code == ApiResponseException.AlreadyBought)
        {
            // The name the player already has: nothing changed, so nothing to announce.
        }
        catch (Exception e)
        {
            if (e is not ApiResponseException) Debug.LogException(e);
            MessageSystem.AddLocalized("message_system_db_error", MessageType.Error, float.NaN);
            Metrica.ChangeNickname(name, Metrica.ChangeNicknameResult.failed);
        }
        // The component may be destroyed while the request runs, so it is checked before the panel
        // is redrawn, after success and failure alike.
        if (this != null) profile?.RefreshUI();
    }
}
