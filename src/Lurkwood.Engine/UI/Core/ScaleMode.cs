/*
 * Two modes for a canvas's scale: constant, or following screen size.
 */
namespace Lurkwood.Engine;

public enum ScaleMode
{
    ConstantPixelSize,
    ScaleWithScreenSize,
}
