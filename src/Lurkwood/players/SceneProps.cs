using Lurkwood;

/// <summary>
/// The scene's props by id: a random one (by the rarity groups' pick ranges when the map gives them), one of a
/// rarity, or one by id, where an unknown id stands for the props settings' default prop.
/// </summary>
public static class SceneProps
{
    sealed class Registry
    {
        public readonly List<Prop> Props = [];
        public readonly List<(int rarity, int from, int to)> Groups = [];
    }

    static Registry Current => SceneManager.GetActiveScene().GetService(_ => new Registry());

    public static IReadOnlyList<Prop> TotalPropsOnScene => Current.Props;

    internal static void Register(Prop prop)
    {
        var registry = prop.gameObject.scene.GetService(_ => new Registry());
        if (!registry.Props.Contains(prop)) registry.Props.Add(prop);
    }

    internal static void Unregister(Prop prop) => prop.gameObject.scene.FindService<Registry>()?.Props.Remove(prop);

    /// <summary>A rarity group's pick range: a number 0..99 within [from, to) picks that group.</summary>
    public static void AddGroup(int rarity, int from, int to) => Current.Groups.Add((rarity, from, to));

    public static ISceneProp? GetSceneProp()
    {
        var registry = Current;
        if (registry.Props.Count == 0) return null;
        if (registry.Groups.Count > 0)
        {
            int roll = Random.Range(0, 100);
            var group = registry.Groups.FirstOrDefault(g => roll >= g.from && roll < g.to);
            if (group == default) group = registry.Groups[0];
            var of = registry.Props.Where(p => p.RarityType == group.rarity).ToList();
            if (of.Count > 0) return of[Random.Range(0, of.Count)];
        }
        return registry.Props[Random.Range(0, registry.Props.Count)];
    }

    public static ISceneProp? GetSceneProp(int rarity)
    {
        var matching = Current.Props.Where(p => p.RarityType == rarity).ToList();
        return matching.Count > 0 ? matching[Random.Range(0, matching.Count)] : GetSceneProp();
    }

    /// <summary>The prop with that id; the default prop (else the scene's first) stands in for an unknown id.</summary>
    public static ISceneProp? GetSceneProp(uint id) => Find(id) ?? DefaultProp();

    public static ISceneProp? GetSceneProp(Prop prop) => Current.Props.Contains(prop) ? prop : null;

    public static ISceneProp? Find(uint id) => Current.Props.FirstOrDefault(p => p.Id == id);

    public static ISceneProp? DefaultProp()
    {
        uint id = PropsSettingsExtensions.Settings.DefaultProp.propID;
        return Find(id) ?? Current.Props.FirstOrDefault();
    }

    /// <summary>The template a disguise of that id is built from: the scene prop itself, or the default prop's.</summary>
    public static Prop? GetPropPrefab(uint id)
    {
        if (Find(id) is { } known) return known.PropOnScene;
        var fallback = DefaultProp();
        Debug.LogWarning($"[SceneProps.GetPropPrefab] Prop prefab not found for PropID={id} in scene {SceneManager.GetActiveScene().name}. Fallback to default prop.");
        Metrica.ReportError("SceneProps", "GetPropPrefab not found PropID=" + id, null);
        return fallback?.PropOnScene;
    }
}
