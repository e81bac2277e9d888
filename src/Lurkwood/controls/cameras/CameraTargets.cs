namespace Lurkwood;

/// <summary>
/// The colliders and renderers of a followed player the cameras test and hide: the local prop's disguise, or the
/// whole object of a player seen from outside.
/// </summary>
public static class CameraTargets
{
    public static IReadOnlyList<Collider>? LocalColliders(PlayerConfig? config) =>
        config?.PropController is { } prop && prop ? prop.PropModelInfo?.AllColliders : null;

    public static IReadOnlyList<Renderer>? LocalRenderers(PlayerConfig? config) =>
        config?.PropController is { } prop && prop ? prop.PropModelInfo?.AllRenderers : null;

    public static IReadOnlyList<Collider>? RemoteColliders(PlayerConfig? config) =>
        config?.GameObject is { } go ? go.GetComponentsInChildren<Collider>() : null;

    /// <summary>Whether the player's object has any collider, as <see cref="RemoteColliders"/> would list, without listing them.</summary>
    public static bool HasRemoteCollider(PlayerConfig? config) =>
        config?.GameObject is { } go && go.GetComponentInChildren<Collider>() is not null;
}
