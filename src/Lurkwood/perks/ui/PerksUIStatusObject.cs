/*
 * Displays one timed or counted effect and retires itself when its value reaches 0. SetViewTimer
 * or SetViewCount dresses an icon taken from the pool, and later notices arrive through
 * UpdateTimer or CurrentValue. Number changes go through currentValue, whose subscription in
 * OnCreate writes the text, cancels a running fade and starts a new one at 0. The end of that fade
 * calls ReturnToPool, which stops the timers and hands the icon back.
 */
using Lurkwood.PopupWindows;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>
/// One effect acting on the local player in the status row: its icon, a bar that runs down with the time or
/// count left, and the whole seconds or count. It fades and goes back to its pool soon after reaching 0.
/// </summary>
public sealed class PerksUIStatusObject : PerkBarIcon
{
    public const float Size = 64f;

    public CanvasGroup? objectGroup;
    public Text? countText;
    PerksUIStatusPool? statusPool;
    Tween? tween;
    Tween? barTween;
    /// <summary>
    /// The value that counts as a full bar, and also a gate: while it is 0, the value subscription
    /// shows no text and starts no fade.
    /// </summary>
    float maxValue;
    readonly SerialDisposable viewDisposable = new();
    readonly ReactiveProperty<long> currentValue = new(0);
    IDisposable? valueSubscription;

    public EffectType EffectType { get; private set; } = EffectType.None;
    public long CurrentValue { get => currentValue.Value; set => currentValue.Value = value; }

    /// <summary>The status icon's look: a dark square, the effect's icon, a bar along its foot and the count.</summary>
    public static PerksUIStatusObject Build(Transform parent)
    {
        var rect = WindowTemplateKit.Node("Status", parent, Vector2.Zero, new Vector2(Size, Size)).Rect();
        var status = rect.gameObject.AddComponent<PerksUIStatusObject>();
        rect.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var back = AddBack(WindowTemplateKit.Node("Back", rect, Vector2.Zero, new Vector2(Size, Size)).Rect().gameObject, 0.85f);
        status.BuildIconAndBar(rect, back, Size, inset: 12, barHeight: 8, gap: 6);
        status.countText = WindowTemplateKit.Label(rect, "Count", new Vector2(Size / 2 - 12, -Size / 2 + 14), new Vector2(40, 28), 22, "");
        status.countText.fontStyle = FontStyle.Bold;
        status.OnCreate();
        return status;
    }

    public void OnCreate()
    {
        FindParts();
        objectGroup = GetComponent<CanvasGroup>();
        valueSubscription?.Dispose();
        // Subscribing delivers the initial 0 at once. A newly built icon still has maxValue 0
        // then, so it leaves at the guard below instead of fading before it was used.
        valueSubscription = currentValue.Subscribe(value =>
        {
            if (countText is not null) countText.text = maxValue > 0 && value > 0 ? value.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
            if (maxValue <= 0) return;
            KillFade();
            if (value == 0) DelayedFade();
        });
    }

    public void SetPool(PerksUIStatusPool pool) => statusPool = pool;

    public void SetViewTimer(PlayerEffectsStorage.PlayerEffect effect, float time)
    {
        SetLook(effect);
        if (time > 0.001f && effect.ShowBar)
        {
            // Set before currentValue, because the subscription reads it when the value changes. A
            // time of 5.7 gives n = 5: the count shows 5, the bar starts at 5 / 5.7, about 0.88,
            // and both reach 0 after 5 seconds.
            maxValue = time;
            var n = (long)MathF.Floor(time);
            currentValue.Value = n;
            ShowBar(true, n / maxValue);
            Countdown(n);
            TweenBar(0f, n);
            return;
        }
        DefaultFade();
    }

    public void UpdateTimer(float time)
    {
        if (time < 0.001f)
        {
            DefaultFade();
            return;
        }
        // Only a longer time rescales the bar: a refresh to 5 seconds on a 10 second scale draws
        // it half full, while 20 makes it full again.
        if (time > maxValue) maxValue = Math.Max(time, 1f);
        var n = (long)MathF.Floor(time);
        Countdown(n);
        // Notified even when unchanged, so an icon already fading is held again.
        currentValue.OnNext(n);
        if (BarShown && barFill is not null)
        {
            barFill.fillAmount = time / maxValue;
            TweenBar(0f, time);
        }
    }

    public void SetViewCount(PlayerEffectsStorage.PlayerEffect effect, long count)
    {
        SetLook(effect);
        if (count != 0)
        {
            maxValue = count;
            currentValue.Value = count;
            // The fill is 1 here, since maxValue was just set to the count. Later changes through
            // CurrentValue alter the text but leave the bar as it is.
            ShowBar(true, count / maxValue);
            return;
        }
        ShowBar(false, 0f);
        viewDisposable.Disposable = null;
    }

    public void QueueFromPool() => gameObject.SetActive(true);

    /// <summary>
    /// Reached when a fade completes and when the panel is rebuilt. EffectType is left in place
    /// because the pool announces it to have the icon's entry removed.
    /// </summary>
    public void ReturnToPool()
    {
        gameObject.SetActive(false);
        viewDisposable.Disposable = null;
        KillBarTween();
        tween?.Kill();
        tween = null;
        statusPool?.ReturnObject(this);
    }

    void SetLook(PlayerEffectsStorage.PlayerEffect effect)
    {
        var sprite = PerkIcons.Get(effect.Sprite);
        if (iconFill is not null)
        {
            iconFill.sprite = sprite;
            iconFill.color = sprite is null ? effect.FillColor : Color.white;
        }
        if (barFill is not null) barFill.color = effect.FillColor;
        // A reused icon may have been faded to 0, so this also restores its alpha to 1.
        KillFade();
        EffectType = effect.EffectType;
    }

    void ShowBar(bool shown, float fill)
    {
        if (barGroup is not null) barGroup.alpha = shown ? 1f : 0f;
        if (barFill is not null) barFill.fillAmount = fill;
    }

    void TweenBar(float to, float seconds)
    {
        KillBarTween();
        if (barFill is null) return;
        barTween = barFill.TweenFillAmount(to, seconds).SetEase(Ease.Linear).SetLink(gameObject);
    }

    void KillBarTween()
    {
        barTween?.Kill();
        barTween = null;
    }

    // Ticks at once and then every second: n, n-1, ... 0.
    void Countdown(long n) =>
        viewDisposable.Disposable = Observable.Timer(TimeSpan.Zero, TimeSpan.FromSeconds(1), EngineProviders.ScaledTime)
            .Take((int)Math.Min(n + 1, int.MaxValue)).Select((_, tick) => n - tick).Subscribe(v => currentValue.Value = v);

    void KillFade()
    {
        tween?.Kill();
        tween = null;
        if (objectGroup is not null) objectGroup.alpha = 1f;
    }

    void DelayedFade()
    {
        if (objectGroup is null) return;
        // The icon stays fully visible for durationFill, then fades over the same span. KillFade
        // cancels this, and with it the return to the pool.
        tween = objectGroup.TweenFade(0f, durationFill).SetDelay(durationFill).SetUpdate(true).SetLink(gameObject).OnComplete(ReturnToPool);
    }

    void DefaultFade()
    {
        ShowBar(false, barFill?.fillAmount ?? 0f);
        // Kept above 0 so that a new value arriving during the fade passes the subscription's
        // guard and can hold the icon again.
        maxValue = 1f;
        KillFade();
        DelayedFade();
        // A countdown left running would change the value on its next tick, and the subscription
        // would then cancel the fade just started.
        viewDisposable.Disposable = null;
    }

    protected override void OnDestroy()
    {
        viewDisposable.Dispose();
        valueSubscription?.Dispose();
        currentValue.Dispose();
    }
}
