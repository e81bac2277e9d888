using Lurkwood;

public sealed partial class kw_FirstPersonController
{
    PlayerAnimationSync? animationSync;

    // Our hunter's movement state reaches its copies, which pick the body's crouch and climb poses from it.
    protected override void OnStateChanged(PlayerState value)
    {
        if (!isOwner || (animationSync ??= GetComponent<PlayerAnimationSync>()) is not { } sync || !RealtimeNetwork.Client.InRoom) return;
        sync.SetPlayerState((int)value);
    }
}
