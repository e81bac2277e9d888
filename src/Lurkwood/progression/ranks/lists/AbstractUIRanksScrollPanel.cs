/*
 * Holds what the league lists share: rows rented from a pool, a dictionary from place to row, and
 * a signal for a finished fill. SetPlayer takes the next place from the dictionary's count, so
 * ReleasePool must empty it before a new fill.
 */
using Lurkwood.PopupWindows.Pools;
using R3;

namespace Lurkwood.PopupWindows.Ranks;

/// <summary>A list of league rows from a pool, keyed by their 1-based place; taking the rows back stops a fill.</summary>
public abstract class AbstractUIRanksScrollPanel : MonoBehaviour
{
    public UIRanksElement? template;
    public ScrollRect? scrollRect;
    protected UIRanksElementsPool? pool;
    protected readonly Dictionary<int, UIRanksElement> elements = [];
    protected bool isPoolReleased;
    readonly Subject<Unit> onSettedPlayers = new();

    public Observable<Unit> OnSettedPlayers => onSettedPlayers;
    public IReadOnlyDictionary<int, UIRanksElement> Elements => elements;

    /// <summary>
    /// Made on first use unless a subclass has already built one; without a template it stays null.
    /// </summary>
    protected UIRanksElementsPool? Pool => pool ??= template is null ? null : new UIRanksElementsPool(template, 0);

    public abstract void SetPlayer(IRankPlayer playerInfo);

    public virtual void ReleasePool()
    {
        isPoolReleased = true;
        if (pool is not null) foreach (var row in elements.Values) pool.Return(row);
        elements.Clear();
    }

    protected void FireSetted() => onSettedPlayers.OnNext(Unit.Default);

    protected override void OnDestroy() => onSettedPlayers.Dispose();
}
