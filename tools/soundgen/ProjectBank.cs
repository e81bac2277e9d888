/*
 * Fills one SoundBankData in memory: Build makes an instance, runs the section methods in a set
 * order and returns the data they leave behind. A recipe enters through Clip, which hands back its
 * name, and an event through Event, whose layers then refer to clips by that name. The bank data
 * and the seed counter are the mutable state of an instance, so the order of calls shapes the
 * result. The static helpers below Event work only on their arguments.
 */
using static Lurkwood.SoundGen.Synth;

namespace Lurkwood.SoundGen;

/// <summary>
/// The game's sound bank: every event path the game plays, with its parameters, labels and the recipes of its clips.
/// Seeds are fixed, so the bank file only changes when a recipe does.
/// </summary>
sealed partial class ProjectBank
{
    const string MusicBus = "vca:/Music", EffectsBus = "vca:/Effects";

    static readonly string[] PerkPhases = ["Activation", "Action", "Reaction1", "Reaction2", "Deactivate"];
    static readonly string[] GrenadePhases = ["Throw", "Activation", "Hit", "Explosion", "Action", "Reaction1", "Reaction2", "Deactivation"];
    static readonly string[] WeaponActions = ["Fire", "DryFire", "Deploy", "Hiding", "Reload", "Idle"];
    static readonly string[] ReloadPhases = ["Begin", "Middle", "End"];
    static readonly string[] Surfaces = ["Concrete", "Wood", "Grass", "Ground", "Water"];
    static readonly string[] MusicLevels = ["Hiding", "Gameplay", "Near", "UnderAttack"];

    /// <summary>Scene names of the game, each a label of the door's "SceneType" after "Default".</summary>
    static readonly string[] Scenes =
    [
        "StartScene", "MainMenuRoom", "Market", "Office", "Hotel", "OpenOffice", "OvalOffice", "Snow", "HideStation", "Ship",
        "Paris", "Forest", "Beach", "City", "BlackCity", "School", "Halloween", "Christmas", "Christmas2", "Clinic", "Mansion",
        "Desert", "Diagonalley", "GameTutorial",
    ];

    readonly SoundBankData data = new() { SampleRate = 22050, Buses = [MusicBus, EffectsBus] };
    int seed = 1;

    /// <summary>
    /// Starts from a new instance, so the seed counter begins at 1 on each build. Moving a section
    /// changes the seeds of whatever draws from NextSeed after it.
    /// </summary>
    public static SoundBankData Build()
    {
        var bank = new ProjectBank();
        bank.Interface();
        bank.Music();
        bank.Props();
        bank.PropPerks();
        bank.Hunter();
        bank.Grenades();
        bank.Weapons();
        bank.Door();
        bank.Ambient();
        return bank.data;
    }

    /// <summary>
    /// Returns the name so that the call can sit inside Layer. A name already in the bank throws
    /// instead of replacing the earlier recipe.
    /// </summary>
    string Clip(string name, ClipData clip)
    {
        if (!data.Clips.TryAdd(name, clip)) throw new InvalidOperationException($"Clip {name} made twice.");
        return name;
    }

    /// <summary>
    /// Gives 7717, then 15434, then 23151. A call added midway shifts the seed of each later call.
    /// </summary>
    int NextSeed() => seed++ * 7717;

    /// <summary>
    /// Adds the event to the bank before returning it, so callers attach parameters and layers
    /// afterwards. Values equal to the default become null, and a non-spatial event drops min and
    /// max even when they were passed.
    /// </summary>
    SoundEventData Event(string path, bool spatial = true, string bus = EffectsBus, float min = 2f, float max = 40f, float fadeOut = 0f)
    {
        var e = new SoundEventData
        {
            Path = path,
            Bus = bus == EffectsBus ? null : bus,
            Spatial = spatial ? true : null,
            Min = spatial ? min : null,
            Max = spatial ? max : null,
            FadeOut = fadeOut > 0f ? fadeOut : null,
        };
        data.Events.Add(e);
        return e;
    }

    static SoundParameterData Labels(string name, string[] labels) => new() { Name = name, Labels = labels.ToList() };

    static SoundParameterData Range(string name, float min, float max, float? value = null, float[]? gain = null, float[]? pitch = null) =>
        new() { Name = name, Min = min, Max = max, Default = value, Gain = gain, Pitch = pitch };

    /// <summary>
    /// Without conditions When is null, not an empty list.
    /// </summary>
    static SoundLayerData Layer(string clip, params SoundConditionData[] when) =>
        new() { Clip = clip, When = when.Length == 0 ? null : when.ToList() };

    static SoundConditionData Is(string parameter, params string[] labels) => new() { Parameter = parameter, Labels = labels.ToList() };

    static SoundConditionData AtLeast(string parameter, float min) => new() { Parameter = parameter, Min = min };

    static SoundConditionData Equal(string parameter, float value) => new() { Parameter = parameter, Values = [value] };

    /// <summary>A labelled parameter with one clip per label.</summary>
    static void PerLabel(SoundEventData e, string parameter, string[] labels, Func<string, int, string> clipFor)
    {
        e.Parameters.Add(Labels(parameter, labels));
        // For "Wood" at index 1, clipFor gets ("Wood", 1) and its clip is tied to that label
        // alone.
        for (int i = 0; i < labels.Length; i++) e.Layers.Add(Layer(clipFor(labels[i], i), Is(parameter, labels[i])));
    }

    /// <summary>An event of one clip and no parameter.</summary>
    void Single(string path, string clipName, ClipData clip, bool spatial = true, string bus = EffectsBus, float max = 40f) =>
        Event(path, spatial, bus, max: max).Layers.Add(Layer(Clip(clipName, clip)));
}
