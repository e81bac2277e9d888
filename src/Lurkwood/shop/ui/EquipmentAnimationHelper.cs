namespace Lurkwood.PopupWindows;

/// <summary>
/// The equipment slots' animations: a short pulse of a slot that got an item, the repeating pulse of the one perk
/// cell that waits for a perk, and the repeating pulse of every cell of a kind that waits to receive one, each with
/// its way back to rest. Any start first sends the running pair of tweens to their ends.
/// </summary>
public sealed class EquipmentAnimationHelper
{
    public const int Loops = 8192;

    public float mainAnimationDuration = 0.45f;
    public float smallAnimationDuration = 0.5f;
    public float plusMaxSize = 1.25f;
    public float mainMaxSize = 1.08f;
    private Tween? subTween;
    private Tween? mainTween;
    private EquipmentSlotView? savedButton;

    public bool IsRunning => subTween is not null || mainTween is not null;

    public void CompleteAllTween()
    {
        var sub = subTween;
        var main = mainTween;
        subTween = null;
        mainTween = null;
        sub?.Complete();
        main?.Complete();
    }

    /// <summary>The slot's frame grows and comes back once.</summary>
    public void AnimateOnEquip(EquipmentSlotView slot)
    {
        CompleteAllTween();
        var frame = slot.button.transform;
        mainTween = ScaleTween(frame, mainMaxSize, smallAnimationDuration * 0.5f).OnComplete(() =>
        {
            mainTween = null;
            subTween = ScaleTween(frame, 1f, smallAnimationDuration * 0.5f).OnComplete(() =>
            {
                frame.localScale = Vector3.One;
                subTween = null;
            });
        });
    }

    /// <summary>The one cell waiting for a perk: its empty mark throbs and its frame stays enlarged.</summary>
    public void EquipmentAnimation(EquipmentSlotView slot)
    {
        CompleteAllTween();
        savedButton = slot;
        var plus = slot.label.transform;
        var frame = slot.button.transform;
        subTween = ScaleTween(plus, plusMaxSize, smallAnimationDuration).SetLoops(Loops, LoopType.Yoyo).SetEase(Ease.InOutElastic)
            .OnComplete(() => { plus.localScale = Vector3.One; subTween = null; });
        mainTween = ScaleTween(frame, mainMaxSize, mainAnimationDuration).SetEase(Ease.InQuint)
            .OnComplete(() => { frame.localScale = new Vector3(mainMaxSize); mainTween = null; });
    }

    public void EndEquipmentAnimation()
    {
        CompleteAllTween();
        if (savedButton is not { } slot) return;
        savedButton = null;
        var plus = slot.label.transform;
        var frame = slot.button.transform;
        subTween = ScaleTween(plus, 1f, plus.localScale.Length() / plusMaxSize * smallAnimationDuration).SetEase(Ease.InExpo)
            .OnComplete(() => { plus.localScale = Vector3.One; subTween = null; });
        mainTween = ScaleTween(frame, 1f, mainAnimationDuration).SetEase(Ease.OutQuint)
            .OnComplete(() => { frame.localScale = Vector3.One; mainTween = null; });
    }

    /// <summary>Every cell of a kind waiting to receive a perk: their empty marks throb together and the container grows.</summary>
    public void BlockAnimation(Transform main, IReadOnlyList<EquipmentSlotView> slots)
    {
        CompleteAllTween();
        subTween = Tweens.Virtual(1f, plusMaxSize, smallAnimationDuration, v => SetPlus(slots, v)).SetLoops(Loops, LoopType.Yoyo).SetEase(Ease.InOutElastic)
            .OnComplete(() => subTween = null);
        mainTween = Tweens.Virtual(1f, mainMaxSize, mainAnimationDuration, v => main.localScale = new Vector3(v)).SetEase(Ease.InQuint)
            .OnComplete(() => { main.localScale = new Vector3(mainMaxSize); mainTween = null; });
    }

    public void EndBlockAnimation(Transform main, IReadOnlyList<EquipmentSlotView> slots)
    {
        CompleteAllTween();
        var from = slots.Count > 0 ? slots[0].label.transform.localScale : Vector3.One;
        subTween = Tweens.Virtual(from.X, 1f, from.Length() / plusMaxSize * smallAnimationDuration, v => SetPlus(slots, v)).SetEase(Ease.InExpo)
            .OnComplete(() => { SetPlus(slots, 1f); subTween = null; });
        mainTween = Tweens.Virtual(main.localScale.X, 1f, mainAnimationDuration, v => main.localScale = new Vector3(v)).SetEase(Ease.OutQuint)
            .OnComplete(() => { main.localScale = Vector3.One; mainTween = null; });
    }

    private static void SetPlus(IReadOnlyList<EquipmentSlotView> slots, float scale)
    {
        foreach (var slot in slots) slot.label.transform.localScale = new Vector3(scale);
    }

    public static Tweener<Vector3> ScaleTween(Transform transform, float endValue, float duration) => transform.TweenScale(endValue, duration);
}
