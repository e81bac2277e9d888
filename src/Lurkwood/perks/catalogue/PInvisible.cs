/*
 * Hides the prop for a while. Use only spends the cooldown and calls all clients; UseRemote then
 * picks the look by the local player's side. SetInvisible puts a modifier on the prop,
 * SetTransparent lowers the opacity of its renderers, and both start the looped sound. They share
 * one timer, which undoes the look through SetVisual or Transparent(false), and Dispose runs the
 * same undo early.
 */
using Lurkwood.Shop.Equipment;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>Props' button: the prop disappears for the hunters and turns see-through for the props.</summary>
public sealed class PInvisible(PerksController? perksController, PerkModel perkModel) : AbstractActivePerk(perksController, perkModel), IPerkActive
{
    public const float SeeThroughOpacity = 0.35f;

    readonly SerialDisposable timerDisposable = new();
    readonly PerksParamsModel? durationModel = PerksOverallData.GetParamsModel(perkModel, PerkParamId.Duration);
    IPanningStoppable? panningStoppable;
    bool transparent;

    public override bool IsActive => true;
    public override bool RemoteActivate => true;
    public bool IsTransparent => transparent;

    float Duration => durationModel?.p ?? 0f;
    PropController? Prop => Hub?.ProviderProps.PropController;

    protected override bool OnInit()
    {
        if (durationModel is null) return false;
        InitialTimeout();
        return true;
    }

    public bool Use()
    {
        var used = UseWithTimeout();
        if (used) SendRpc(Realtime.RpcTarget.All);
        return used;
    }

    public void UseRemote(IReadOnlyDictionary<string, float> parameters)
    {
        var local = kw_GameManager.OurPlayer;
        // Only a hunter with a spawned object loses sight of the prop; a prop, or a client whose
        // player is not spawned, gets the see-through look.
        if (local is { IsProp: false, GameObject: not null }) SetInvisible();
        else SetTransparent();
    }

    void SetInvisible()
    {
        if (Prop is not { } prop || durationModel is null) return;
        prop.AddModifier(PerkType.Invisible, durationModel);
        LoopOn();
        // Setting a new timer disposes the one before, so the time counts from the latest use.
        timerDisposable.Disposable = Observable.Timer(TimeSpan.FromSeconds(Duration), EngineProviders.ScaledTime).Subscribe(_ => SetVisual());
    }

    void SetVisual()
    {
        LoopOff();
        if (Prop is not { } prop) return;
        LWAudio.Prop.Perks.Invisible(LWAudio.AudioPerksType.Deactivate, prop.transform);
        prop.RemoveModifier(PerkType.Invisible);
    }

    void SetTransparent()
    {
        Transparent(true);
        timerDisposable.Disposable = Observable.Timer(TimeSpan.FromSeconds(Duration), EngineProviders.ScaledTime).Subscribe(_ => Transparent(false));
    }

    void Transparent(bool on)
    {
        // Switching off is ignored unless the look is on, so Dispose plays no deactivation sound
        // for a prop that was not see-through.
        if (Prop is not { } prop || (!on && !transparent)) return;
        transparent = on;
        if (on) LoopOn();
        else
        {
            LoopOff();
            LWAudio.Prop.Perks.Invisible(LWAudio.AudioPerksType.Deactivate, prop.transform);
        }
        var block = new MaterialPropertyBlock();
        foreach (var renderer in prop.GetComponentsInChildren<MeshRenderer>())
        {
            // Setting a block replaces the renderer's whole block, so the current one is read
            // first to keep its other properties.
            renderer.GetPropertyBlock(block);
            block.SetFloat(ShaderProperties.Opacity, on ? SeeThroughOpacity : 1f);
            renderer.SetPropertyBlock(block);
        }
    }

    void LoopOn()
    {
        if (Prop is not { } prop) return;
        LWAudio.Prop.Perks.Invisible(LWAudio.AudioPerksType.Activation, prop.transform);
        // A loop left from an earlier use is cut at once; after the next line nothing would hold a
        // reference to stop it.
        panningStoppable?.FadeOutAndStop(0f);
        panningStoppable = LWAudio.Prop.Perks.Invisible(LWAudio.AudioPerksType.Action, prop.transform);
    }

    void LoopOff()
    {
        panningStoppable?.StopWithDelay();
        panningStoppable = null;
    }

    public override Characteristics[] GetCharacteristics() =>
        [PerkRows.Number("effectduration", durationModel?.p), RollbackRow()];

    public override void Dispose()
    {
        LoopOff();
        if (Prop?.IsInvisible == true) SetVisual();
        Transparent(false);
        TimeoutDispose();
        timerDisposable.Dispose();
    }
}
