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
        public readonly List<Group> Groups = [];
    }

    /// <summary>A rarity group: a roll 0..99 within its pick range picks it, then one of its props evenly.</summary>
    sealed record Group(int Rarity, MinMaxInt Range, List<Prop> Props);

    static Registry Current => SceneManager.GetActiveScene().GetService(_ => new Registry());

    public static IReadOnlyList<Prop> TotalPropsOnScene => Current.Props;

    internal static void Register(Prop prop)
    {
        var registry = prop.gameObject.scene.GetService(_ => new Registry());
        if (!registry.Props.Contains(prop)) registry.Props.Add(prop);
    }

    internal static void Unregister(Prop prop) => prop.gameObject.scene.FindService<Registry>()?.Props.Remove(prop);

    /// <summary>Adds a rarity group of the scene that holds <paramref name="owner"/>, in pick order, with its range and props.</summary>
    public static void AddGroup(GameObject owner, int rarity, MinMaxInt range, IEnumerable<Prop> props) =>
        owner.scene.GetService(_ => new Registry()).Groups.Add(new Group(rarity, range, [.. props]));

    static bool IsInner(MinMaxInt range, int value) => range.Min == range.Max ? value == range.Min : value >= range.Min && value < range.Max;

    static Prop? AnyOf(List<Prop> props) => props.Count == 0 ? null : props[Random.Range(0, props.Count)];

    /// <summary>A random disguise: a roll of 0..99 picks the rarity group, then a prop of it.</summary>
    public static ISceneProp? GetSceneProp() => GetRandom(Random.Range(0, 100));

    /// <summary>
    /// The first group whose range holds the roll (else the first group) gives a prop; a scene without groups
    /// draws evenly over all its props.
    /// </summary>
    public static ISceneProp? GetRandom(int value)
    {
        var registry = Current;
        if (registry.Groups.Count == 0) return AnyOf(registry.Props);
        var group = registry.Groups.Find(g => IsInner(g.Range, value)) ?? registry.Groups[0];
        return AnyOf(group.Props);
    }

    /// <summary>A random prop of that rarity: from its first non-empty group, else from the first group.</summary>
    public static ISceneProp? GetSceneProp(PropsSettings.PropRarityTypes rarity)
    {
        var registry = Current;
        if (registry.Groups.Count == 0)
        {
            var matching = registry.Props.Where(p => p.RarityType == (int)rarity).ToList();
            return AnyOf(matching) ?? AnyOf(registry.Props);
        }
        var group = registry.Groups.Find(g => g.Rarity == (int)rarity && g.Props.Count > 0) ?? registry.Groups[0];
        return AnyOf(group.Props);
    }

    /// <summary>The scene prop whose network view has that id; none for a negative id.</summary>
    public static Prop? GetPropByPhotonViewId(int photonViewID)
    {
        if (photonViewID < 0) return null;
        foreach (var prop in Current.Props)
            if (prop && prop.GetComponent<NetworkView>() is { } view && (view.IsSceneView ? view.SceneViewId : view.ViewID) == photonViewID) return prop;
        return null;
    }

    /// <summary>The prop with that id; the default prop (else the scene's first) stands in for an unknown id.</summary>
    public static ISceneProp? GetSceneProp(uint id) => Find(id) ?? DefaultProp();

    public static ISceneProp? GetSceneProp(Prop prop) => Current.Props.Contains(prop) ? prop : null;

    // Walked by index: a shape change of every copy asks, and a query would be garbage each time.
    public static ISceneProp? Find(uint id)
    {
        var props = Current.Props;
        for (int i = 0; i < props.Count; i++)
            if (props[i].Id == id) return props[i];
        return null;
    }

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
