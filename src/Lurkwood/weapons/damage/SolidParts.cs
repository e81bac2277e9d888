using Lurkwood;

/// <summary>
/// A player's solid parts as <see cref="DamageManager.SolidColliders"/> finds them, collected again only when
/// something under the player changed: the master reads every body each physics step, and bodies seldom change.
/// So are its own settings and controller, which the step's sight record asks of every player.
/// </summary>
internal sealed class SolidParts
{
    readonly List<Collider> parts = [];
    GameObject? body;
    int version;
    KeptComponent<kw_PlayerSettings> settings;
    KeptComponent<kw_FirstPersonController> controller;

    /// <summary>The player object's own settings, as <c>GetComponent</c> finds them now.</summary>
    public kw_PlayerSettings? Settings(Component player) => settings.Of(player.gameObject);

    /// <summary>The player object's own first-person controller, as <c>GetComponent</c> finds it now.</summary>
    public kw_FirstPersonController? Controller(Component player) => controller.Of(player.gameObject);

    public List<Collider> Of(Component player)
    {
        var go = player.gameObject;
        // Active in its hierarchy depends on the objects above, which the count does not follow: asked every time.
        if (!go.activeInHierarchy)
        {
            parts.Clear();
            body = null;
            return parts;
        }
        if (go != body || go.hierarchyVersion != version)
        {
            DamageManager.SolidColliders(player, parts);
            body = go;
            version = go.hierarchyVersion;
        }
        return parts;
    }
}
