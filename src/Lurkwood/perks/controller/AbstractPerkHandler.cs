using Lurkwood.Realtime;

namespace Lurkwood.PerksSystem;

/// <summary>
/// The perks of one player object, made from its owner's published list. Perks made on demand for a remote call
/// join the usable list only; the list of the property is read once, again only when a call finds nothing.
/// </summary>
public abstract class AbstractPerkHandler : IDisposable
{
    public const float DEFAULT_TIME = 5f;

    protected readonly PerksController perksController;
    readonly Team team;
    readonly Player? owner;
    readonly List<IPerk> perks = [];
    readonly List<IPerkActive> activePerks = [];
    List<PerkModel> published = [];
    bool reread;

    protected AbstractPerkHandler(PerksController perksController, Team team, Player? owner)
    {
        this.perksController = perksController;
        this.team = team;
        this.owner = owner;
        InitPerksFromProperty(team, PlayerProperties.GetPerks(owner, team));
    }

    public IReadOnlyList<IPerk> Perks => perks;
    public IReadOnlyList<IPerkActive> ActivePerks => activePerks;
    public IReadOnlyList<PerkModel> Published => published;

    protected abstract bool InitCondition(IPerk perk);

    void InitPerksFromProperty(Team side, string text)
    {
        var models = PerkModel.FromString(text);
        if (!PerkModelExtensions.IsThisTeamModels(models, side)) return;
        published = models;
        InitPerks(models);
    }

    void InitPerks(IEnumerable<PerkModel> models)
    {
        foreach (var model in models)
        {
            if (PerksControllerExtension.GetPerk(perksController, model) is not { } perk) continue;
            // A perk that did not take effect gets no button and answers no call.
            if (InitCondition(perk) && Run(perk, static p => p.Init()) && perk is IPerkActive active) activePerks.Add(active);
            perks.Add(perk);
        }
    }

    static bool Run(IPerk perk, Func<IPerk, bool> step)
    {
        try { return step(perk); }
        catch (Exception e)
        {
            Debug.LogException(e);
            return false;
        }
    }

    /// <summary>
    /// Whether the owner published this perk at this level. A list that lacks it is read again once, for a
    /// property that arrived after the object.
    /// </summary>
    public bool IsPublished(PerkModel model)
    {
        if (published.Contains(model)) return true;
        if (reread) return false;
        reread = true;
        var again = PerkModel.FromString(PlayerProperties.GetPerks(owner, team));
        if (!PerkModelExtensions.IsThisTeamModels(again, team)) return false;
        var known = published.Select(m => m.PerkType).ToHashSet();
        published = again;
        InitPerks(again.Where(m => !known.Contains(m.PerkType)));
        return published.Contains(model);
    }

    /// <summary>The usable perk of that type; one of a published model is made when missing.</summary>
    public IPerkActive? GetActivePerk(PerkModel model)
    {
        foreach (var perk in activePerks)
            if (perk.PerkType == model.PerkType) return perk;
        if (PerksControllerExtension.GetPerk(perksController, model) is not { } made) return null;
        if (!InitCondition(made) || made is not IPerkActive active)
        {
            made.Dispose();
            return null;
        }
        if (!Run(active, static p => p.Init()))
        {
            active.Dispose();
            return null;
        }
        activePerks.Add(active);
        return active;
    }

    public IEnumerable<IPerk> GetPassivePerks() => perks.Where(p => !p.IsActive);

    public float GetTimerEffect(PerkModel model)
    {
        var perk = perks.FirstOrDefault(p => p.PerkType == model.PerkType);
        if (perk is not null) return perk is ITimerEffect kept ? kept.EffectTime : DEFAULT_TIME;
        using var made = PerksControllerExtension.GetPerk(perksController, model);
        return made is ITimerEffect timed ? timed.EffectTime : DEFAULT_TIME;
    }

    public void Dispose()
    {
        foreach (var perk in perks.Concat(activePerks).Distinct().ToList())
            Run(perk, static p =>
            {
                p.Dispose();
                return true;
            });
        perks.Clear();
        activePerks.Clear();
    }
}
