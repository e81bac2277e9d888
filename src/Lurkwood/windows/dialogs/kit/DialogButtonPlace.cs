/*
 * Horizontal slots for dialog buttons: cancel sits left, ok right, close center.
 */
namespace Lurkwood.PopupWindows;

public enum DialogButtonPlace { left = 0, center = 1, right = 2 }
