using System.Globalization;
using R3;

namespace Lurkwood.PopupWindows.Ranks;

/// <summary>The word for stage and a stage number: the current stage, or the stage of the player's record.</summary>
public sealed class RanksStage : MonoBehaviour
{
    public bool throughPlayer;
    Text? uiText;

    Text? UiText => uiText ??= GetComponent<Text>();

    protected override void Start() =>
        LocalizationService.Instance.OnChangeLocalizationObservable.Prepend(Unit.Default)
            .Subscribe(this, static (_, s) => s.Localize()).AddTo(this);

    public void Localize()
    {
        if (UiText is not { } text) return;
        var info = ConnectionWizard.CurrentRankInfo?.RanksInfo;
        var number = throughPlayer ? info?.player?.scounter : info?.timeStage?.stage;
        text.text = LocalizationService.Instance["ranks_stage"] + " " + (number ?? 0).ToString(CultureInfo.InvariantCulture);
    }
}
