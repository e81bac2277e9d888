/// <summary>A dimming layer that fades to half opacity on opening and from full opacity to none on closing.</summary>
public class AnimateFadeCG : CloseOpenEventer
{
    CanvasGroup? me;
    Sequence? sqOpen;
    Sequence? sqClose;

    protected override void SetUp()
    {
        // Found before the base call, which subscribes and reads the active state at once: an
        // object that starts active opens inside that call.
        me = GetComponent<CanvasGroup>();
        base.SetUp();
    }

    protected override void OnStartOpen()
    {
        if (me is null) return;
        sqClose?.Pause();
        me.alpha = 0f;
        // Built by the first opening and replayed by later ones, so a duration changed afterwards
        // does not reach it.
        sqOpen ??= Fade(0f, 0.5f);
        sqOpen.Restart();
    }

    protected override void OnStartClose()
    {
        if (me is null) return;
        sqOpen?.Pause();
        me.alpha = 1f;
        gameObject.SetActive(true);
        sqClose ??= Fade(1f, 0f);
        sqClose.Restart();
    }

    Sequence Fade(float from, float to)
    {
        var group = me!;
        return Tweens.Sequence()
            .Append(Tweens.To(() => group.alpha, a => group.alpha = a, to, duration).ChangeStartValue(from).SetEase(Ease.Linear))
            .SetUpdate(true).SetAutoKill(false);
    }

    protected override void OnDestroy()
    {
        // Auto-kill is off, so finished sequences stay alive for Restart until killed here.
        sqOpen?.Kill();
        sqClose?.Kill();
        base.OnDestroy();
    }
}
