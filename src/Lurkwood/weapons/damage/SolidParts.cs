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
    Own<kw_PlayerSettings> settings;
    Own<kw_FirstPersonController> controller;

    /// <summary>The player object's own settings, as <c>GetComponent</c> finds them now.</summary>
    public kw_PlayerSettings? Settings(Component player) => settings.Of(player.gameObject);

    /// <summary>The player object's own first-person controller, as <c>GetComponent</c> finds it now.</summary>
    public kw_FirstPersonController? Controller(Component player) => controller.Of(player.gameObject);

    /// <summary>
    /// One component of an object, searched for again when asked of another object or after the object's count moved:
    /// a component added, destroyed or moved out of it moves the count, so the kept answer holds until then.
    /// </summary>
    struct Own<T> where T : class
    {
        GameObject? searched;
        int version;
        T? found;

        public T? Of(GameObject go)
        {
            if (ReferenceEquals(go, searched) && go.hierarchyVersion == version) return found;
            found = go.GetComponent<T>();
            searched = go;
            version = go.hierarchyVersion;
            return found;
        }
    }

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
