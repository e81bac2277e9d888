using System.Text.Json.Serialization;

namespace Lurkwood;

/// <summary>The gameplay configuration as the backend delivers it, with per-scene overrides.</summary>
public sealed class GameConfigServer : GameConfig
{
    public Override[]? overrides;

    [JsonIgnore] public GameConfig DefaultConfig { get; private set; } = new();

    public override void OnAfterDeserialize()
    {
        base.OnAfterDeserialize();
        DefaultConfig = new GameConfig(this);
    }

    // The app-run text is published after its answer is read, so the weapon table usually arrives after the copy
    // above was made; the copy the game reads takes it too, or the master would refuse every hit as unconfigured.
    protected override void OnWeaponParamsParsed() => CopyWeaponParamsTo(DefaultConfig);

    public GameConfig GetConfigForScene(int buildId)
    {
        var config = new GameConfig(DefaultConfig);
        var entry = overrides?.FirstOrDefault(o => o.sceneId == buildId);
        foreach (var item in entry?.values ?? [])
            config.Overrided(item.key ?? "", item.value);
        return config;
    }

    public sealed class Override
    {
        public int sceneId;
        public OverrideItem[]? values;
    }

    public sealed class OverrideItem
    {
        public string? key;
        public float value;
    }

    public sealed class PairLobbyLimit(int min, int max, int time)
    {
        public MinMaxInt Range { get; } = new(min, max);
        public int Time { get; } = time;
    }
}
