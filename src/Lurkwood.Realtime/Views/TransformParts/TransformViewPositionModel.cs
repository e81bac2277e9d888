namespace Lurkwood.Realtime;

/// <summary>Whether a transform's position travels, and whether the owner's speed goes with it so copies can run ahead.</summary>
public sealed class TransformViewPositionModel
{
    public enum ExtrapolateOptions
    {
        Disabled,
        SynchronizeValues,
    }

    public bool SynchronizeEnabled = true;
    public ExtrapolateOptions ExtrapolateOption = ExtrapolateOptions.Disabled;
}
