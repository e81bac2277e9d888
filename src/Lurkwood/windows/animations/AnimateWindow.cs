/// <summary>A panel whose content grows elastically and fades in on opening, and shrinks and fades out on closing.</summary>
public class AnimateWindow : CloseOpenEventer
{
    public CanvasGroup? content;
    Sequence? sqOpen;
    Sequence? sqClose;

    protected override void SetUp()
    {
        // An assigned group is kept, otherwise one is looked up. This must precede the base call,
        // which can start an opening at once.
        content ??= FindContent();
        base.SetUp();
    }

    CanvasGroup? FindContent()
    {
        // Direct children are tried in order and the first with an alpha group wins; with none,
        // content stays null and the panel opens and closes unanimated.
        foreach (Transform child in transform)
        {
            var group = child.GetComponent<CanvasGroup>();
            if (group is null) continue;
            child.gameObject.name = "Content";
            return group;
        }
        return null;
    }

    protected override void OnStartOpen()
    {
        if (content is null) return;
        // The base kills just its own timer tween, so an unfinished closing must be paused here or
        // both sequences would write the same scale and alpha.
        sqClose?.Pause();
        content.alpha = 0f;
        content.blocksRaycasts = false;
        content.transform.localScale = Vector3.Zero;
        sqOpen ??= Build(Vector3.Zero, Vector3.One, Ease.OutElastic, 0f, 1f);
        sqOpen.Restart();
    }

    protected override void OnCompleteOpen()
    {
        // Reached when the base's timer ends; a close before that kills the timer, so the content
        // stays unclickable.
        if (content is not null) content.blocksRaycasts = true;
    }

    protected override void OnStartClose()
    {
        if (content is null) return;
        sqOpen?.Pause();
        gameObject.SetActive(true);
        content.blocksRaycasts = false;
        sqClose ??= Build(Vector3.One, Vector3.Zero, Ease.OutExpo, 1f, 0f);
        sqClose.Restart();
    }

    Sequence Build(Vector3 fromScale, Vector3 toScale, Ease scaleEase, float fromAlpha, float toAlpha)
    {
        var group = content!;
        var t = group.transform;
        // Join runs scale and alpha side by side over one duration, in unscaled time.
        return Tweens.Sequence()
            .Join(Tweens.To(() => t.localScale, s => t.localScale = s, toScale, duration).ChangeStartValue(fromScale).SetEase(scaleEase))
            .Join(Tweens.To(() => group.alpha, a => group.alpha = a, toAlpha, duration).ChangeStartValue(fromAlpha).SetEase(Ease.Linear))
            .SetUpdate(true).SetAutoKill(false);
    }

    protected override void OnDestroy()
    {
        sqOpen?.Kill();
        sqClose?.Kill();
        base.OnDestroy();
    }
}
