namespace Lurkwood.Engine;

/// <summary>A base camera draws on its own; an overlay draws only in the stack of a base camera.</summary>
public enum CameraRenderType
{
    Base = 0,
    Overlay = 1,
}
