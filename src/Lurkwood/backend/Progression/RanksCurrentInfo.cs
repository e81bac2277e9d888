/*
 * Keeps the local player's rank row and the current time stage, and publishes the stage number to
 * subscribers. UpdatePlayerInfo publishes at once when a stage is known; otherwise it starts a
 * request, which stores the answer and then publishes it.
 */
using System.Text.Json.Serialization;
using R3;

namespace Lurkwood;

public sealed class RanksCurrentInfo
{
    public RanksTimeStage? timeStage;
    public RanksPlayerInfo? player;

    private readonly Subject<int> _onUpdatePlayerStage = new();

    [JsonIgnore] public RanksTimeStage? TimeStage => timeStage;
    [JsonIgnore] public RanksPlayerInfo? Player => player;
    [JsonIgnore] public Observable<int> OnUpdatePlayerStage => _onUpdatePlayerStage;

    public void UpdatePlayerInfo(RanksPlayerInfo? info)
    {
        player = info;
        if (timeStage is null) UpdateTimeStage();
        else _onUpdatePlayerStage.OnNext(timeStage.Stage);
    }

    /// <summary>
    /// Callers cannot await this. A null answer or an ApiResponseException keeps the old stage and
    /// notifies nobody.
    /// </summary>
    public async void UpdateTimeStage()
    {
        try
        {
            var answer = await ApiManager.SendRequest<RanksTimeStage>(Request.ranksStageTime, null);
            if (answer is null) return;
            timeStage = answer;
            _onUpdatePlayerStage.OnNext(answer.Stage);
        }
        catch (ApiResponseException)
        {
            // the rank window asks again when it opens
        }
    }

    /// <summary>
    /// Stores the stage silently; subscribers hear of it at the next UpdatePlayerInfo.
    /// </summary>
    public void UpdateTimeStage(RanksTimeStage stage) => timeStage = stage;

    public void UpdateAllInfo(RanksCurrentInfo info)
    {
        // Set before the player, so that UpdatePlayerInfo publishes the new stage, or requests one
        // if this is null.
        timeStage = info.timeStage;
        UpdatePlayerInfo(info.player);
    }
}
