using Lurkwood.Shop.Equipment;
namespace Lurkwood.PerksSystem;

/// <summary>The base of every perk: the hub it belongs to (none when the shop only reads its characteristics).</summary>
public abstract class AbstractPerk(PerksController? perksController, PerkModel perkModel) : IPerk
{
    protected readonly PerksController? perksController = perksController;
    protected readonly PerkModel perkModel = perkModel;

    public PerkModel Model => perkModel;
    public PerkType PerkType => perkModel.PerkType;
    public virtual bool IsActive => false;
    public virtual bool RemoteActivate => false;
    public bool IsInitialized { get; private set; }

    /// <summary>
    /// True when the perk took effect. A perk whose level is not configured answers false and does nothing, whatever
    /// its own step would read (missing numbers would otherwise act as zeros).
    /// </summary>
    public bool Init() => IsInitialized = PerksOverallData.GetAllParamsModel(perkModel) is not null && OnInit();

    protected abstract bool OnInit();

    public abstract Characteristics[] GetCharacteristics();

    protected PerksParamsModel? Param(PerkParamId id) => PerksOverallData.GetParamsModel(perkModel, id);

    /// <summary>The hub still alive, or none.</summary>
    protected PerksController? Hub => perksController is { } hub && hub ? hub : null;

    protected bool IsOwner => Hub is { IsLocalPlayerOwner: true };

    protected void Usage(int count) => Hub?.RaisePerkUsage(PerkType, count);

    public virtual void Dispose() { }
}
