/*
 * Tells requests apart; None is zero, so a default request asks nothing.
 */
namespace Lurkwood.Engine;

internal enum AnimatorRequestKind
{
    None,
    Play,
    CrossFade,
}
