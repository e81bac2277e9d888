using Lurkwood;

/// <summary>The scene's props by id: a random one, one of a rarity, or one by id (the first when unknown).</summary>
public static class SceneProps
{
    sealed class Registry
    {
        public readonly List<Prop> Props = [];
    }

    static Registry Current => SceneManager.GetActiveScene().GetService(_ => new Registry());

    public static IReadOnlyList<Prop> TotalPropsOnScene => Current.Props;

    internal static void Register(Prop prop)
    {
        var registry = prop.gameObject.scene.GetService(_ => new Registry());
        if (!registry.Props.Contains(prop)) registry.Props.Add(prop);
    }

    internal static void Unregister(Prop prop) => prop.gameObject.scene.FindService<Registry>()?.Props.Remove(prop);

    public static ISceneProp? GetSceneProp()
    {
        var props = Current.Props;
        return props.Count == 0 ? null : props[Random.Range(0, props.Count)];
    }

    public static ISceneProp? GetSceneProp(int rarity)
    {
        var matching = Current.Props.Where(p => p.RarityType == rarity).ToList();
        return matching.Count > 0 ? matching[Random.Range(0, matching.Count)] : GetSceneProp();
    }

    /// <summary>The prop with that id; the scene's first prop stands in for an unknown id.</summary>
    public static ISceneProp? GetSceneProp(uint id) => Find(id) ?? Current.Props.FirstOrDefault();

    public static ISceneProp? Find(uint id) => Current.Props.FirstOrDefault(p => p.Id == id);
}
