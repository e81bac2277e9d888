namespace Lurkwood.Engine;

/// <summary>Clips its children to its graphic's rectangle; the graphic itself can stay hidden.</summary>
public sealed class Mask : UIBehaviour
{
    public bool showMaskGraphic = true;
}
