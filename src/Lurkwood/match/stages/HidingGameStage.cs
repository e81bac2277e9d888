/*
 * Runs the hiding time on each client. Run sends a client that isn't playing to GetTeamOrSpectate,
 * shows the team's message to a player whose object exists, and otherwise waits for that object,
 * falling back to GetTeamOrSpectate after a time limit. Stop takes the constant message down
 * again.
 */
using R3;

namespace Lurkwood.GameStages;

/// <summary>The props hide while the hunters wait.</summary>
public sealed class HidingGameStage : PlayableStage
{
    public const double SPAWN_WAIT_TIMEOUT = 10.0;

    public override void Run(double timeStart, double duration)
    {
        base.Run(timeStart, duration);
        // A negative duration is raised to 0 first, as converting a negative double to uint has no
        // defined result.
        MeasureFrameRate(Metrica.FPSPlace.Hiding, (uint)Math.Max(0, duration));
        if (!PlayerProperties.IsPlaying(Client.LocalPlayer))
        {
            GetTeamOrSpectate();
            return;
        }
        if (kw_GameManager.OurPlayer?.GameObject is not null)
        {
            SetTeamMessages();
            return;
        }
        var started = Time.realtimeSinceStartup;
        // Ends on whichever comes first, the object or 10 s of real time, which a changed time
        // scale doesn't stretch. The callback tests the object again to learn which of the two it
        // was.
        Observable.EveryUpdate().Where(_ => kw_GameManager.OurPlayer?.GameObject is not null || Time.realtimeSinceStartup - started >= SPAWN_WAIT_TIMEOUT)
            .Take(1).Subscribe(_ =>
            {
                if (kw_GameManager.OurPlayer?.GameObject is not null)
                {
                    SetTeamMessages();
                    return;
                }
                var description = SpawnTimeoutDescription();
                Debug.LogError("[HidingGameStage] " + description);
                Metrica.ReportError("HidingGameStage", description, null);
                GetTeamOrSpectate();
            }).AddTo(disposable);
    }

    /// <summary>
    /// Runs when something expected is missing, so the player, object and room are each tested for
    /// null and written as "n/a".
    /// </summary>
    static string SpawnTimeoutDescription()
    {
        var local = Client.LocalPlayer;
        var our = kw_GameManager.OurPlayer;
        var go = our?.GameObject;
        var room = Client.CurrentRoom;
        return "OurPlayer spawn timeout, fallback to spectator, "
            + $"timeout={SPAWN_WAIT_TIMEOUT}s, Team={(local is null ? "n/a" : PlayerProperties.GetTeam(local).ToString())}, "
            + "IsPlaying=" + (local is null ? "n/a" : PlayerProperties.IsPlaying(local).ToString()) + ", "
            + $"ourPlayerNull={our is null}, goNull={go is null}, "
            + "goActive=" + (go is null ? "n/a" : go.activeInHierarchy.ToString())
            + ", otherPlayers=" + (kw_GameManager.OtherPlayers?.Count.ToString() ?? "n/a") + ", "
            + $"roomNull={room is null}, roomPlayers={(room is null ? "n/a" : room.PlayerCount.ToString())}, "
            + $"isMaster={Client.IsMasterClient}, offline={ConnectionWizard.IsOfflineModePhoton}, scene={SceneManager.GetActiveScene().name}";
    }

    public void SetTeamMessages()
    {
        var key = PlayerProperties.GetTeam(Client.LocalPlayer) switch
        {
            Team.Delta => "message_system_match_hidemess",
            Team.Recon => "message_system_match_waithide",
            _ => null,
        };
        // Teams other than Delta and Recon have no key, and any message already shown is left
        // alone.
        if (key is not null) MessageSystem.SetConstantMessage(Localization[key]);
    }

    public override void Complete()
    {
        base.Complete();
        teamDisposable.Clear();
    }

    public override void Stop()
    {
        MessageSystem.HideConstantMessage();
        teamDisposable.Clear();
        base.Stop();
    }
}
