using Lurkwood.Engine.Raylib;

namespace Lurkwood.Desktop;

/// <summary>
/// Every <c>--demo NAME</c> and how it starts: a scene of its own in place of the game, or steps taken over the
/// game's usual start (the shop opened from the menu, a window of the menu, the tutorial…).
/// </summary>
public static class Demos
{
    /// <summary>What a demo may need: the command line and the engine it runs in.</summary>
    public sealed record Context(DesktopOptions Options, EngineHost Host)
    {
        public string Name => Options.Demo!;
    }

    /// <summary>A demo: <paramref name="Scene"/> loads a scene of its own; <paramref name="OverStart"/> runs after the usual start.</summary>
    public sealed record Entry(Action<Context>? Scene = null, Action<Context>? OverStart = null);

    static Action<Context> Load(Action register, Func<string> scene) => _ =>
    {
        register();
        SceneManager.LoadScene(scene());
    };

    static readonly Entry Rooms = new(OverStart: c => RoomsDemo.Begin(c.Name));
    static readonly Entry ShopPopup = new(OverStart: c => ShopDemo.BeginPopup(c.Name switch
    {
        "shop-skin" or "shop-buy" => ProductType.Skin,
        "shop-weapon" => ProductType.Weapon,
        "shop-perk" => ProductType.Perks,
        _ => ProductType.Box,
    }, c.Name == "shop-buy"));

    /// <summary>The demos by name, in the order the help lists them.</summary>
    public static readonly IReadOnlyDictionary<string, Entry> All = new Dictionary<string, Entry>
    {
        ["offers"] = new(OverStart: _ => OffersDemo.Begin()),
        ["windows"] = new(Load(WindowsDemo.Register, () => WindowsDemo.SceneName)),
        ["rewards"] = new(Load(() => RewardsDemo.Register(levels: false), () => RewardsDemo.SceneName)),
        ["results"] = new(Load(ResultsDemo.Register, () => ResultsDemo.SceneName)),
        ["levels"] = new(Load(() => RewardsDemo.Register(levels: true), () => RewardsDemo.SceneName)),
        ["ui"] = new(Load(UiDemoScene.Register, () => UiDemoScene.Name)),
        ["effects"] = new(c =>
        {
            EffectsDemo.Post = c.Options.Post;
            Load(EffectsDemo.Register, () => EffectsDemo.SceneName)(c);
        }),
        ["looks"] = new(Load(LooksDemo.Register, () => LooksDemo.SceneName)),
        ["hands"] = new(Load(HandsDemo.Register, () => HandsDemo.SceneName)),
        ["reload"] = new(Load(ReloadDemo.Register, () => ReloadDemo.SceneName)),
        ["maps"] = new(c =>
        {
            var folder = Path.Combine(Path.GetTempPath(), "lurkwood-maps");
            Load(() => MapsDemo.Register(folder), () => MapsDemo.SceneName)(c);
            Console.WriteLine($"Saving pictures of every map to {folder}");
        }),
        ["models"] = new(Load(ModelsDemo.Register, () => ModelsDemo.SceneName)),
        ["controls"] = new(Load(() => ControlsDemo.Register(false), () => ControlsDemo.SceneName)),
        ["options"] = new(Load(() => ControlsDemo.Register(true), () => ControlsDemo.SceneName)),
        ["shop"] = new(OverStart: _ => ShopDemo.Begin(false, false)),
        ["boxroom"] = new(OverStart: _ => ShopDemo.Begin(true, false)),
        ["boxreward"] = new(OverStart: _ => ShopDemo.Begin(true, true)),
        ["shop-skin"] = ShopPopup,
        ["shop-weapon"] = ShopPopup,
        ["shop-perk"] = ShopPopup,
        ["shop-box"] = ShopPopup,
        ["shop-buy"] = ShopPopup,
        ["shop-weapons"] = new(OverStart: _ => ShopDemo.BeginTab(ProductType.Weapon)),
        ["shop-perks"] = new(OverStart: _ => ShopDemo.BeginTab(ProductType.Perks)),
        ["host-room"] = Rooms,
        ["rooms"] = Rooms,
        ["create-room"] = Rooms,
        ["settings"] = Rooms,
        ["layout"] = new(OverStart: c => LayoutDemo.Begin(c.Host, c.Options.ScreenshotPath)),
        ["select-maps"] = Rooms,
        ["maps-order"] = Rooms,
        ["login"] = Rooms,
        ["support"] = Rooms,
        ["contact"] = Rooms,
        ["friends"] = Rooms,
        ["profile"] = Rooms,
        ["achievements"] = new(Load(() => AchievementsDemo.Register(prompt: false), () => AchievementsDemo.SceneName)),
        ["game-services"] = new(Load(() => AchievementsDemo.Register(prompt: true), () => AchievementsDemo.SceneName)),
        ["league"] = new(OverStart: _ => RanksDemo.Begin()),
        ["tutorial"] = new(OverStart: _ => TutorialDemo.Begin(false)),
        ["tutorial-final"] = new(OverStart: _ => TutorialDemo.Begin(true)),
    };
}
