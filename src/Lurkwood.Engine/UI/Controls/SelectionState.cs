/*
 * The states a Selectable can show; its checks, not this order, set precedence.
 */
namespace Lurkwood.Engine;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}
