using R3;

namespace Lurkwood.UI.Displays;

/// <summary>The strongest running reward multiplier with its time left; hidden while none runs.</summary>
public sealed class UIAwardFactors : UIItemDepedenceAtPlayerInfo
{
    public Image? imgIconFactor;
    public Text? txtTime;

    readonly CompositeDisposable disposableInit = new();
    Awards.AwardFactor[]? shownArray;

    /// <summary>The factor on show, or none.</summary>
    public Awards.AwardFactor? Shown { get; private set; }

    public string TimeText => txtTime?.text ?? "";

    protected override void OnChangePlayerInfo(PlayerInfo? profile)
    {
        if (profile is null) return;
        disposableChangePlayerInfo = Observable.EveryValueChanged(profile, static p => p.awardFactors, EngineProviders.Update)
            .Subscribe(factors => Init(factors ?? []));
    }

    public void Init(IEnumerable<Awards.AwardFactor> factors)
    {
        disposableInit.Clear();
        shownArray = factors as Awards.AwardFactor[] ?? factors.ToArray();
        var now = ServerTime.CurrentValue;
        // Among equal multipliers the first in the array's order.
        var strongest = shownArray.Where(f => AwardCountdown.IsRunning(f.EndTime, now)).MaxBy(static f => f.mult);
        if (strongest is null)
        {
            DisableThis();
            return;
        }
        Shown = strongest;
        SetFactor(strongest.mult);
        var array = shownArray;
        // An award that runs out makes way for the next strongest, or hides the display.
        disposableInit.Add(AwardCountdown.Start(strongest.EndTime, ServerTime, SetTimeText, () => Init(array)));
        gameObject.SetActive(true);
    }

    public void SetFactor(int factor)
    {
        if (imgIconFactor is not null) imgIconFactor.sprite = IconSprites.Load(GameData.Instance.GetAwardIcon(IconOf(factor)));
    }

    /// <summary>The multiplier's award kind; multipliers without a kind of their own take the nearest one.</summary>
    public static Awards.TypeAward IconOf(int factor) =>
        Enum.TryParse<Awards.TypeAward>("awardFactor" + factor, false, out var type) ? type
        : factor >= 3 ? Awards.TypeAward.awardFactor3 : Awards.TypeAward.awardFactor2;

    public void SetTimeText(long seconds)
    {
        if (txtTime is not null) txtTime.text = AwardCountdown.TimeText(seconds, txtTime.fontSize);
    }

    public void DisableThis()
    {
        Shown = null;
        gameObject.SetActive(false);
        if (txtTime is not null) txtTime.text = "";
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        disposableInit.Dispose();
    }
}
