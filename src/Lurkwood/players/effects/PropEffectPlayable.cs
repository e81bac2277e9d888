/*
 * Play and Stop steer one prebuilt sequence by jumping to its phase borders: the hold starts at
 * 0.3, the fade-out at 6.3, and the run ends at 6.6.
 */
namespace Lurkwood.Effects;

/// <summary>A switchable fade of one value (invisibility, the revealed look): in, held for a while, out.</summary>
public sealed class PropEffectPlayable : IMainShaderEffect
{
    public const float TIME_APPEAR = 0.3f;
    public const float TIME_WAIT = 6f;
    readonly Sequence sequence;
    readonly Action<float> setProcessorProperty;

    public PropEffectPlayable(IMainShaderProcessor processor, PropMainShaderProperty property)
    {
        var range = processor.GetRange(property);
        setProcessorProperty = v => processor.SetProperty(property, v);
        sequence = Tweens.Sequence().SetAutoKill(false)
            .AppendCallback(() => setProcessorProperty(range.Min))
            .Append(Tweens.Virtual(range.Min, range.Max, TIME_APPEAR, setProcessorProperty))
            .AppendInterval(TIME_WAIT)
            .Append(Tweens.Virtual(range.Max, range.Min, TIME_APPEAR, setProcessorProperty))
            .OnComplete(() =>
            {
                // The only place a run clears IsActive, so the effect still counts as active while
                // it fades out.
                IsActive = false;
                setProcessorProperty(range.Min);
            });
        sequence.Pause();
    }

    public bool IsActive { get; private set; }

    public void Play()
    {
        // While showing, even during the fade-out, the hold starts over at full value without a
        // new fade-in.
        if (IsActive) sequence.Goto(TIME_APPEAR, andPlay: true);
        else sequence.Restart();
        IsActive = true;
    }

    /// <summary>Fades out over the last part of the run; nothing when not showing.</summary>
    public void Stop()
    {
        // Jumping to 6.3 skips the rest of the hold. A stop during the fade-in therefore goes to
        // the full value first and fades from there.
        if (IsActive) sequence.Goto(TIME_APPEAR + TIME_WAIT, andPlay: true);
    }

    public void Dispose()
    {
        sequence.Kill();
        IsActive = false;
    }
}
