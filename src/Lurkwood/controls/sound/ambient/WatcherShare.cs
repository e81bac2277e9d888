using Lurkwood.PerksSystem;

namespace Lurkwood.Players.AudioAmbient;

/// <summary>What the ambients of one spectator share over its life, so a change of the watched side makes none of it again.</summary>
sealed class WatcherShare(Transform holder) : IDisposable
{
    public readonly UnderFireBoxes Boxes = new(holder);
    public readonly HeardSources<kw_PlayerDamageManager, int, AbstractAudioAmbient> Hits = AbstractAudioAmbient.NewHits();
    public readonly HeardSources<PerksEffectsController, PerkModel, HunterAudioAmbient> Effects = HunterAudioAmbient.NewEffects();

    public void Dispose()
    {
        Hits.Dispose();
        Effects.Dispose();
    }
}
