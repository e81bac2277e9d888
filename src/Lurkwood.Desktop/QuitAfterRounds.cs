using R3;

namespace Lurkwood.Desktop;

/// <summary>
/// For automation (--rounds N): counts the rounds the backend paid this player (its answer to the round end names a
/// win or a loss); once N are paid it leaves the room by the match's own Leave and quits only when the menu is up and
/// uncovered, so a script can tell from the exit status that a whole round was played and the way back works, and
/// the last frame shows the menu (with whatever window it opens on arrival).
/// </summary>
public sealed class QuitAfterRounds : MonoBehaviour
{
    /// <summary>How long the way back to the menu may take before the run counts as stuck.</summary>
    public const float MenuWaitSeconds = 60f;

    /// <summary>The menu stays uncovered this long before the quit, so the last frame is a settled menu.</summary>
    public const float MenuSettleSeconds = 3f;

    int _target;
    float _leftAt = -1f;
    float _uncoveredSince = -1f;

    public int Paid { get; private set; }

    /// <summary>True once the menu was back and uncovered after the last paid round.</summary>
    public bool BackInMenu { get; private set; }

    public static QuitAfterRounds Start(int rounds)
    {
        var watch = new GameObject("[QuitAfterRounds]").AddComponent<QuitAfterRounds>();
        watch._target = rounds;
        DontDestroyOnLoad(watch.gameObject);
        ApiManager.OnRequestOfGuarant.Where(r => r.Type == Request.gameEnd && r.Error is null).Subscribe(watch.OnRoundEnd).AddTo(watch);
        return watch;
    }

    void OnRoundEnd(ApiManager.IRequestOfGuarant answer)
    {
        var outcome = (answer.Data as Reward[])?.FirstOrDefault(r => r.label is "win" or "lose")?.label;
        if (outcome is null)
        {
            Console.WriteLine("A round end was answered without pay.");
            return;
        }
        Paid++;
        Console.WriteLine($"Round {Paid} paid: {outcome}.");
        if (Paid >= _target && _leftAt < 0f) _leftAt = Time.realtimeSinceStartup;
    }

    protected override void Update()
    {
        if (_leftAt < 0f || BackInMenu) return;
        // The match's Leave, as the Yes of its button's and key's question does; a match that went back by itself is only waited for.
        if (RealtimeNetwork.Client.InRoom && GameUI.Instance is { IsLoadingShown: false } ui)
        {
            Console.WriteLine("Leaving the room.");
            ui.LeftRoom(true);
        }
        if (IsMenuUncovered())
        {
            if (_uncoveredSince < 0f) _uncoveredSince = Time.realtimeSinceStartup;
            if (Time.realtimeSinceStartup - _uncoveredSince < MenuSettleSeconds) return;
            BackInMenu = true;
            Console.WriteLine("Back in the menu.");
            Application.Quit();
            return;
        }
        _uncoveredSince = -1f;
        if (Time.realtimeSinceStartup - _leftAt < MenuWaitSeconds) return;
        Console.Error.WriteLine($"The menu did not come back uncovered within {MenuWaitSeconds} s (scene {SceneManager.GetActiveScene().name}, state {ConnectionWizard.State}).");
        Application.Quit();
    }

    static bool IsMenuUncovered() =>
        MainMenu.Current is not null && SceneManager.GetActiveScene().name == SceneKinds.MainMenuSceneName && !RealtimeNetwork.Client.InRoom
        && ConnectionWizard.State == WizardConnectionState.None && ConnectionWizard.Current?.View?.Canvas is not { enabled: true };
}
