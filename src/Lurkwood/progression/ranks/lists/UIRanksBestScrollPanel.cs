/*
 * Fills a plain list without badges or zones, renting a row per player and signalling when all are
 * in. Places continue from the rows already held, so ReleasePool must run before a second list is
 * set.
 */
using System.Globalization;
using System.Collections;

namespace Lurkwood.PopupWindows.Ranks;

/// <summary>The best players of the stage, numbered, plain rows.</summary>
public sealed class UIRanksBestScrollPanel : AbstractUIRanksScrollPanel
{
    public Text? titleText;

    /// <summary>All rows in the next frame.</summary>
    public void SetPlayers(IReadOnlyList<IRankPlayer> ranksPlayerInfos)
    {
        // A coroutine needs an active object, so a hidden list is filled at once.
        if (!gameObject.activeInHierarchy)
        {
            Fill(ranksPlayerInfos);
            return;
        }
        StartCoroutine(NextFrame(ranksPlayerInfos));
    }

    IEnumerator NextFrame(IReadOnlyList<IRankPlayer> players)
    {
        yield return null;
        Fill(players);
    }

    void Fill(IReadOnlyList<IRankPlayer> players)
    {
        isPoolReleased = false;
        foreach (var player in players) SetPlayer(player);
        FireSetted();
    }

    public override void SetPlayer(IRankPlayer playerInfo)
    {
        if (Pool?.Rent() is not { } row) return;
        var place = elements.Count + 1;
        // Passing −1 leaves the row's Place unset and its text "-"; the next line then writes the
        // number, "1." for the first row.
        row.SetPlayerInfo(playerInfo, -1);
        if (row.placeText is not null) row.placeText.text = string.Format(CultureInfo.InvariantCulture, "{0}.", place);
        row.Active = true;
        elements[place] = row;
    }
}
