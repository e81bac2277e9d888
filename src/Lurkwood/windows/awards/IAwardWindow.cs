namespace Lurkwood.PopupWindows;

/// <summary>What the manager asks of the award window when a backend answer carried awards.</summary>
public interface IAwardWindow<TReward>
{
    void ConfigurateRewards(IReadOnlyList<TReward> rewards, bool isReward, bool isOffer, AwardMultiplierPlace placeTypeForMultiplier);

    /// <summary>Fills the window with a box's awards without showing it; the box opening shows it.</summary>
    void ConfigurateBoxAwards(IReadOnlyList<TReward> rewards);
}
