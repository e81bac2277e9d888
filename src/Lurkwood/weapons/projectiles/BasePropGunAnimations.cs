using System.Numerics;
using Lurkwood;

/// <summary>A prop gun body that stays out of sight and pops up only for a shot.</summary>
public sealed class BasePropGunAnimations : AbstractGunPropAnimations
{
    Sequence? sequence;

    public bool Playing => sequence is { } s && s.IsActive();

    public override void Show()
    {
        if (sequence is null) transform.localScale = Vector3.Zero;
    }

    public override void Fire()
    {
        sequence?.Kill();
        transform.localScale = Vector3.Zero;
        var data = animationData;
        sequence = Tweens.Sequence()
            .Append(transform.TweenScale(1f, data.TimeToOn).SetEase(data.EaseOn))
            .AppendInterval(data.TimeToWait)
            .Append(transform.TweenScale(0f, data.TimeToOff).SetEase(data.EaseOff))
            .SetLink(gameObject)
            .OnComplete(() =>
            {
                transform.localScale = Vector3.Zero;
                sequence = null;
            });
    }

    // The completion runs too, so a hidden gun is put away as the energy body's is.
    public override void Hide(bool isFast, Action? onComplete)
    {
        sequence?.Kill();
        sequence = null;
        transform.localScale = Vector3.Zero;
        onComplete?.Invoke();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        sequence?.Kill();
    }
}
