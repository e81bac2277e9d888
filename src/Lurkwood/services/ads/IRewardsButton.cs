namespace Lurkwood;

/// <summary>A button that starts a reward video; <see cref="RewardVideoController"/> drives its look.</summary>
public interface IRewardsButton
{
    RewardsButtonType RewardsType { get; }

    /// <summary>Shows the countdown text and locks the button.</summary>
    void OnStartTimer();

    /// <summary>Clickable again: no timer text, no loading mark, no lock.</summary>
    void UnlockButton();

    void UpdateTimer(string text);

    /// <summary>Not clickable, with the locked look (waiting for an advert to load).</summary>
    void ButtonLock();
}
