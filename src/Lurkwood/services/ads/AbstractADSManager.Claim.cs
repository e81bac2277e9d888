using System.Globalization;

namespace Lurkwood.Advertisement;

// The reward claim: the player's own request, signed with the shared epoch, paid by the backend to that user only.
public abstract partial class AbstractADSManager
{
    /// <summary>Sends the reward claim for the kept options; an absent options text sends nothing.</summary>
    public void FakeS2SRequest()
    {
        if (showOptions is null) return;
        var options = showOptions;
        showOptions = null;
        SendRewardClaim(options);
    }

    /// <summary>Sends the reward claim for an options text.</summary>
    public void SendRewardClaim(string options)
    {
        var now = ConnectionWizard.GlobalTime?.ServerTime.CurrentValue is > 0 and var server ? server : GlobalTime.DebugNowTime;
        var seconds = now - GlobalTime.ServerEpoch;
        var parameters = new ApiParameters
        {
            ["user"] = (PlayerInfo.Instance?.uid ?? 0).ToString(CultureInfo.InvariantCulture),
            ["event"] = EssentialExtensions.GenerateSHA1(options + seconds.ToString(CultureInfo.InvariantCulture)),
            ["data"] = options,
        };
        ApiManager.SendGuaranteedRequest(Request.applovinadsaward, parameters, ApiManager.ResponseObjectType.None, null);
    }
}
