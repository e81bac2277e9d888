/*
 * Shows a passive perk's icon and drives its recharge bar from the perk's IsReady and TimeLeft
 * streams. Build creates the parts, then a SetPassiveView overload sets the idle look, and the
 * charge overload also subscribes. IsReady turning false empties the bar; ShowTimeLeft then
 * compares each reported time with the fill to decide whether to restart the tween.
 */
using Lurkwood.PopupWindows;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>A passive perk's icon; one with a cooldown shows a bar that fills again while it recharges.</summary>
public sealed class PerksUIPassiveObject : PerkBarIcon
{
    public const float Size = 56f;

    /// <summary>
    /// Longest time left seen so far. It only grows, so after a cooldown of 10 one of 5 starts with
    /// the bar half full.
    /// </summary>
    float maxValue;
    Tween? fillTween, barFade;
    readonly CompositeDisposable subscriptions = [];

    public PerkType PerkType { get; private set; } = PerkType.None;
    public Image? Icon => iconFill;

    public static PerksUIPassiveObject Build(Transform parent, PerkType type, Vector2 position)
    {
        var rect = WindowTemplateKit.Node("Passive_" + type, parent, position, new Vector2(Size, Size)).Rect();
        var passive = rect.gameObject.AddComponent<PerksUIPassiveObject>();
        passive.PerkType = type;
        passive.BuildIconAndBar(rect, AddBack(rect.gameObject, 0.6f), Size, inset: 6, barHeight: 7, gap: 5);
        passive.OnCreate();
        return passive;
    }

    public void OnCreate() => FindParts();

    public void SetPassiveView(Sprite? icon)
    {
        if (iconFill is not null)
        {
            iconFill.sprite = icon;
            iconFill.color = icon is null ? new Color(0.5f, 0.6f, 0.8f, 0.8f) : new Color(1f, 1f, 1f, 0.85f);
        }
        if (bgIcon is not null && icon is not null) bgIcon.sprite = icon;
        if (barFill is not null) barFill.color = new Color(0f, 1f, 0f, 1f);
        if (barGroup is not null) barGroup.alpha = 0f;
    }

    public void SetPassiveView(Sprite? icon, IPerkCharge perkCharge)
    {
        SetPassiveView(icon);
        subscriptions.Clear();
        // A finished bar stands at 1, where no time up to maxValue passes the test in
        // ShowTimeLeft, so emptying it here lets the next cooldown start.
        perkCharge.IsReady.Where(ready => !ready).Subscribe(_ =>
        {
            KillTweens();
            if (barFill is not null) barFill.fillAmount = 0f;
        }).AddTo(subscriptions);
        perkCharge.TimeLeft.Subscribe(ShowTimeLeft).AddTo(subscriptions);
    }

    void ShowTimeLeft(int left)
    {
        if (barFill is null || barGroup is null || iconFill is null) return;
        maxValue = Math.Max(maxValue, left);
        // With a maximum of 10, 9 left at a fill of 0.1 gives 9 > 1 and realigns the tween; 4 left
        // at 0.6 fails 4 > 6 and the tween runs on. Zero left never enters, so the divisor is
        // positive.
        if (left > barFill.fillAmount * maxValue)
        {
            // A fresh cooldown: the bar starts at the share already run and fills to 1 over the seconds left.
            fillTween?.Kill();
            barFill.fillAmount = 1f - left / maxValue;
            iconFill.enabled = false;
            fillTween = barFill.TweenFillAmount(1f, left).SetEase(Ease.Linear).SetLink(gameObject);
        }
        barFade?.Kill();
        barFade = null;
        if (left > 0) barGroup.alpha = 1f;
        else
        {
            barFade = barGroup.TweenFade(0f, durationFill).SetLink(gameObject);
            iconFill.enabled = true;
        }
    }

    void KillTweens()
    {
        fillTween?.Kill();
        barFade?.Kill();
        fillTween = barFade = null;
    }

    protected override void OnDestroy() => subscriptions.Dispose();
}
