/*
 * Runs one prebuilt sequence on the Brightness value, restarted by each Play, with IsActive true
 * until the run completes.
 */
namespace Lurkwood.Effects;

/// <summary>The damage flash of a player prop: brightness up and down again; a new hit starts it over.</summary>
public sealed class PropEffectFlash : AbstractEffect
{
    readonly MinMaxFloat rangeProperty;
    readonly Action<float> setProcessorProperty;
    readonly float halfTimeFlash;

    public PropEffectFlash(IMainShaderProcessor processor, float halfTimeFlash)
    {
        rangeProperty = processor.GetRange(PropMainShaderProperty.Brightness);
        setProcessorProperty = v => processor.SetProperty(PropMainShaderProperty.Brightness, v);
        this.halfTimeFlash = halfTimeFlash;
        // Comes last because InitSequence reads the three fields set above; the duration is fixed
        // into the sequence here.
        TryInit();
    }

    protected override Sequence InitSequence()
    {
        var sequence = NewSequence()
            .Append(Up(rangeProperty, setProcessorProperty, halfTimeFlash))
            .Append(Down(rangeProperty, setProcessorProperty, halfTimeFlash))
            .OnComplete(() => IsActive = false);
        sequence.Pause();
        return sequence;
    }

    public override void Play()
    {
        IsActive = true;
        // Unlike Replay, this goes back to the start even while showing, so brightness drops to
        // its minimum and rises again.
        PropertySequence?.Restart();
    }
}
