namespace Lurkwood;

/// <summary>A reward button's price id: the backend product whose price is the button's reward.</summary>
public enum RewardsButtonType
{
    VideoReward_0 = 10000,
    VideoReward_1 = 10001,
    VideoReward_2 = 10002,
    FreeReward_0 = 10500,
    VideoReward_Multiplier = 11001,
    /// <summary>Offer buttons: they start no video through the button path.</summary>
    VideoReward_Offer = 12000,
}
