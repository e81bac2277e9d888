/*
 * Holds a set of plain on/off flags that can be set one by one or all together. AllOn and AllOff
 * both go through SetAll, which overwrites whatever was chosen before.
 */
namespace Lurkwood;

/// <summary>One switch per feature channel of <see cref="Debugg"/>; kept for the tools, the running game reads none.</summary>
public sealed class LoggerSettings
{
    public bool apiManager = true;
    public bool photon = true;
    public bool pwManager = true;
    public bool metrica = true;
    public bool achievementManager = true;
    public bool offerWizard = true;
    public bool adsManager = true;
    public bool connectionWizard = true;
    public bool gameStageController = true;
    public bool lwAudio = true;
    public bool damageManager = true;
    public bool playerExperience = true;
    /// <summary>
    /// Without an initializer this one starts off, while the other switches start on.
    /// </summary>
    public bool purchaseAnalytics;

    public void AllOn() => SetAll(true);

    public void AllOff() => SetAll(false);

    void SetAll(bool on)
    {
        // The two chained assignments together cover every switch; a new field must join one of
        // them, or AllOn and AllOff will pass it by.
        apiManager = photon = pwManager = metrica = achievementManager = offerWizard = adsManager = on;
        connectionWizard = gameStageController = lwAudio = damageManager = playerExperience = purchaseAnalytics = on;
    }
}
