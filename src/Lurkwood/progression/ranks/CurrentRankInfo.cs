namespace Lurkwood.AppConnection;

/// <summary>
/// The player's rank state for the whole run: the stage timing and the player's own record, merged from every
/// answer into one <see cref="RanksCurrentInfo"/> that is never replaced.
/// </summary>
public sealed class CurrentRankInfo
{
    public RanksCurrentInfo RanksInfo { get; } = new();

    /// <summary>The last attempt to read or create the player's record failed.</summary>
    public bool IsErrorInInfo { get; private set; }

    /// <summary>The player's local league, −1 without a record.</summary>
    public int LocalLeagueId => RanksInfo.player is { } player ? player.lleague : -1;

    public async void GetRankInfo()
    {
        try
        {
            var answer = await GetRankInfoPromise();
            if (answer is null)
            {
                IsErrorInInfo = true;
                return;
            }
            RanksInfo.UpdateAllInfo(answer);
            IsErrorInInfo = false;
        }
        catch (Exception e)
        {
            Debug.LogWarning($"[CurrentRankInfo] The rank state was not read: {e.Message}");
            IsErrorInInfo = true;
        }
    }

    public Task<RanksCurrentInfo?> GetRankInfoPromise() => ApiManager.SendRequest<RanksCurrentInfo>(Request.ranksCurrentInfo, null);

    public void SetAfterCreation(RanksCurrentInfo ranksCurrentInfo)
    {
        RanksInfo.UpdateAllInfo(ranksCurrentInfo);
        IsErrorInInfo = false;
    }

    public void SetError() => IsErrorInInfo = true;

    /// <summary>A record made or refreshed by a window.</summary>
    public void SetRecord(RanksPlayerInfo record)
    {
        RanksInfo.UpdatePlayerInfo(record);
        IsErrorInInfo = false;
    }

    /// <summary>The player has no record in the current stage (or the last read failed): the start window, not the league.</summary>
    public bool NeedsStart => IsErrorInInfo || RanksInfo.player is null || RanksInfo.player.id == 0;

    /// <summary>Refreshes the stage time only, without announcing a stage; a failure keeps the old one.</summary>
    public async void UpdateTimeStage()
    {
        try
        {
            if (await ApiManager.SendRequest<RanksTimeStage>(Request.ranksStageTime, null) is { } stage) RanksInfo.UpdateTimeStage(stage);
        }
        catch (Exception e)
        {
            Debug.LogWarning($"[CurrentRankInfo] The stage time was not read: {e.Message}");
        }
    }
}
