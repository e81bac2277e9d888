/*
 * Drives the SnowPower value with one prebuilt sequence, which the base class's Replay starts or
 * rewinds.
 */
namespace Lurkwood.Effects;

/// <summary>Frost on a body: snow cover up, held, then melting away; a new freeze while frosted holds it again.</summary>
public sealed class PropEffectFreeze : AbstractEffect
{
    public const float FreezeDurationStart = 0.6f, FreezeDurationMiddle = 3.6f, FreezeDurationEnd = 1.8f;
    readonly MinMaxFloat rangeProperty;
    readonly Action<float> setProcessorProperty;

    public PropEffectFreeze(IMainShaderProcessor processor)
    {
        rangeProperty = processor.GetRange(PropMainShaderProperty.SnowPower);
        setProcessorProperty = v => processor.SetProperty(PropMainShaderProperty.SnowPower, v);
        // Must follow the field assignments, since InitSequence reads them.
        TryInit();
    }

    protected override Sequence InitSequence()
    {
        var sequence = NewSequence()
            .Append(Up(rangeProperty, setProcessorProperty, FreezeDurationStart))
            .AppendInterval(FreezeDurationMiddle)
            .Append(Down(rangeProperty, setProcessorProperty, FreezeDurationEnd).SetEase(Ease.OutQuad))
            .OnComplete(() => IsActive = false);
        sequence.Pause();
        return sequence;
    }

    /// <summary>
    /// A full run lasts 0.6 + 3.6 + 1.8 = 6. A freeze during the melt, say at 5, jumps back to 0.6,
    /// so full cover returns at once and 5.4 remain.
    /// </summary>
    public override void Play() => Replay(FreezeDurationStart);
}
