/*
 * Builds a GuaranteedRequestData from a request, its parameters and the delay, interval, attempt
 * and lifetime settings of the config, in one chain that ends in Build.
 */
using Lurkwood.Api;

namespace Lurkwood;

public static partial class RequestExtension
{
    public static GuaranteedRequestData ToGuaranteedRequest(this Request request, IRequestSettingsData config, ApiParameters? parameters,
        ApiManager.ResponseObjectType responseObjectType, string? additionalInfo)
    {
        // One reading of the clock serves both SetRequestHash and Build, so the two cannot
        // disagree; DebugNowTime steps in while ConnectionWizard.GlobalTime is null.
        var now = (uint)(ConnectionWizard.GlobalTime is { } clock ? clock.ServerTime.CurrentValue : GlobalTime.DebugNowTime);
        // The user id becomes -1 when no credentials load.
        return GuaranteedRequestData.Create(request, parameters)
            .SetRequestHash(now)
            .SetDelayStart(config.DelayStart)
            .SetInterval(config.Interval)
            .SetTotalAttempt(config.TotalAttempt)
            .SetLifeTime(config.LifeTime)
            .SetResponseObjectType(responseObjectType)
            .SetAdditionalInfo(additionalInfo)
            .SetUserId(UserCredentials.Load()?.id ?? -1)
            .Build(now);
    }
}
