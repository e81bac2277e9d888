/*
 * Button kinds, which the dialog factory picks by the actions a caller supplies.
 */
namespace Lurkwood.PopupWindows;

public enum DialogButtonType { ok = 0, cancel = 1, close = 2 }
