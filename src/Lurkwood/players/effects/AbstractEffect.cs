namespace Lurkwood.Effects;

/// <summary>
/// A timed shader look built once as a paused sequence and replayed for every play, so a play makes no tween objects.
/// </summary>
public abstract class AbstractEffect : IMainShaderEffect
{
    public bool IsActive { get; protected set; }
    protected Sequence? PropertySequence { get; private set; }

    public IMainShaderEffect ShaderEffect => this;

    protected abstract Sequence InitSequence();

    public abstract void Play();

    protected void TryInit() => PropertySequence ??= InitSequence();

    public void Dispose()
    {
        PropertySequence?.Kill();
        IsActive = false;
    }

    /// <summary>A paused sequence that is kept after it completes.</summary>
    protected static Sequence NewSequence() => Tweens.Sequence().SetAutoKill(false);

    protected static Tween Up(MinMaxFloat range, Action<float> set, float duration) => Tweens.Virtual(range.Min, range.Max, duration, set);

    protected static Tween Down(MinMaxFloat range, Action<float> set, float duration) => Tweens.Virtual(range.Max, range.Min, duration, set);

    /// <summary>While showing, back to the start of the hold; otherwise the whole run from the start.</summary>
    protected void Replay(float holdStart)
    {
        if (PropertySequence is not { } sequence) return;
        if (IsActive) sequence.Goto(holdStart, andPlay: true);
        else sequence.Restart();
        IsActive = true;
    }
}
