namespace Lurkwood.Effects;

/// <summary>
/// The hit mark of a scene object: the revealed look comes up, holds and fades; while it shows, further hits on the
/// object cost the shooter nothing.
/// </summary>
public sealed class EffectMark : AbstractEffect
{
    readonly IMainShaderProcessor processor;
    readonly MinMaxFloat rangeProperty;
    readonly Action<float> setProcessorProperty;
    readonly float timeFlash, timeMark, timeReduceOfMark;

    public EffectMark(IMainShaderProcessor processor, float timeFlash, float timeMark, float timeReduceOfMark)
    {
        this.processor = processor;
        rangeProperty = processor.GetRange(PropMainShaderProperty.PropChecked);
        setProcessorProperty = v => processor.SetProperty(PropMainShaderProperty.PropChecked, v);
        (this.timeFlash, this.timeMark, this.timeReduceOfMark) = (timeFlash, timeMark, timeReduceOfMark);
        TryInit();
    }

    protected override Sequence InitSequence()
    {
        var sequence = NewSequence()
            .AppendCallback(() => setProcessorProperty(rangeProperty.Min))
            .Append(Up(rangeProperty, setProcessorProperty, timeFlash))
            .AppendInterval(timeMark)
            .Append(Down(rangeProperty, setProcessorProperty, timeReduceOfMark))
            .OnComplete(() =>
            {
                IsActive = false;
                processor.SetProperty(PropMainShaderProperty.PropChecked, rangeProperty.Min);
            });
        sequence.Pause();
        return sequence;
    }

    public override void Play() => Replay(timeFlash);
}
