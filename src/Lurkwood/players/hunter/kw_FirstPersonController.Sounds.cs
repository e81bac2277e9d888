/*
 * Plays the hunter's landing, jump and footstep sounds and runs one loop whose parameter tracks
 * health. StartHealthLevelSound creates the loop and a per-frame subscription to FollowHealth,
 * which sends a value only when health changes. Zero health, the end of the subscription or
 * OnDestroy all lead to StopHealthLevelSound, which clears both handles so that it can run again
 * harmlessly.
 */
using Lurkwood;
using R3;

public sealed partial class kw_FirstPersonController
{
    // The health runs 0..10000; the loop's parameter is the percent.
    const float HealthPerPercent = DamageManager.FullHealth / 100f;

    IPanningStoppable? healthLevelSound;
    IDisposable? healthWatch;
    readonly float[] healthParameter = new float[1];
    int lastHealth = int.MinValue;

    /// <summary>The loop that follows our hunter's health; none before start and once it stopped.</summary>
    public IPanningStoppable? HealthLevelSound => healthLevelSound;

    public void PlayLandingSound()
    {
        LWAudio.Hunter.Land(AimFootSounds);
        m_NextStep = m_StepCycle + 0.5f;
    }

    public void PlayJumpSound() => LWAudio.Hunter.Jump(AimFootSounds);

    void PlayFootStep(LWAudio.Hunter.FootStepsType surface)
    {
        LWAudio.Hunter.FootSteps(surface, AimFootSounds);
        FootStep?.Invoke((int)surface);
    }

    void StartHealthLevelSound()
    {
        if (healthLevelSound is not null) return;
        healthLevelSound = LWAudio.Hunter.HealthLevel(100f, transform);
        // The loop was just created at 100, so full health counts as already sent and the first
        // update stays silent.
        lastHealth = DamageManager.FullHealth;
        healthWatch = Observable.EveryUpdate().TakeUntil(kw_GameManager.EndBreaker)
            .Subscribe(this, static (_, self) => self.FollowHealth(), static (_, self) => self.StopHealthLevelSound());
    }

    void FollowHealth()
    {
        if (healthLevelSound is not { } sound) return;
        // HealthPercent is on the 0..10000 scale here: 2500 / 100 sends 25. Without a live damage
        // manager the hunter counts as unhurt.
        var health = PlayerDamageManager is { } damage && damage ? damage.HealthPercent : DamageManager.FullHealth;
        if (health <= 0)
        {
            StopHealthLevelSound();
            return;
        }
        if (health == lastHealth) return;
        lastHealth = health;
        healthParameter[0] = health / HealthPerPercent;
        sound.ChangeParameters(healthParameter);
    }

    void StopHealthLevelSound()
    {
        healthWatch?.Dispose();
        healthWatch = null;
        healthLevelSound?.StopWithDelay();
        healthLevelSound = null;
    }
}
