/*
 * Tells a Slider its axis and which end holds the minimum.
 */
namespace Lurkwood.Engine;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
