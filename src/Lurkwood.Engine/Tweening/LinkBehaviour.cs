namespace Lurkwood.Engine;

/// <summary>What a tween linked to a game object does when that object is disabled or destroyed.</summary>
public enum LinkBehaviour
{
    KillOnDestroy,
    KillOnDisable,
    PauseOnDisable,
    PauseOnDisablePlayOnEnable,
}
