/*
 * Runs one revival from click to answer. OnClickButton checks the stage, the count left and the
 * owned consumable, then UseResurrect respawns the player before it spends anything. The wait for
 * the backend starts ahead of the spending request, and its outcome unlocks the button. Meanwhile
 * SetGetText rewrites the caption and lock on enabling, on a language change and when the room's
 * revival properties change, so the lock can also change during a wait.
 */
using Lurkwood.GameStages;
using Lurkwood.Realtime;
using R3;

namespace Lurkwood;

/// <summary>
/// Revival for one of the player's revival consumables. The player comes back at once; the backend's confirmation
/// of the spent consumable only gives the button back (a refusal re-reads the consumables, a lost answer ends
/// after ten seconds).
/// </summary>
public sealed class ResurrectButton : MonoBehaviour, IInRoomCallbacks
{
    public static readonly TimeSpan ClickThrottle = TimeSpan.FromMilliseconds(100);
    public static readonly TimeSpan ConfirmationTimeout = TimeSpan.FromSeconds(10);
    public const string DbError = "message_system_db_error";
    public const string NotEnough = "message_system_money_notenoughmoney";

    public Text? rewardText;
    public Button? lockStateButton;
    public GameObject? lockObject;
    public Button? button;
    public readonly LockedLook look = new();
    readonly Subject<Unit> onError = new();
    /// <summary>
    /// Holds the one running wait; assigning a new one, or null, disposes the one before it.
    /// </summary>
    readonly SerialDisposable _confirmation = new();
    bool locked;
    bool _prepared;
    /// <summary>
    /// Lets the caption writer subscribed in Prepare hold back until Awake has run.
    /// </summary>
    bool _awake;

    public bool Locked => locked;
    public string Text => rewardText?.text ?? "";
    public Observable<Unit> OnError => onError;

    static RealtimeClient Client => RealtimeNetwork.Client;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        rewardText ??= GetComponentInChildren<Text>(true);
        ButtonLock();
        Prepare();
        _awake = true;
        lockObject?.SetActive(false);
    }

    /// <summary>Subscribes the clicks and the caption as the overlay is built; the caption waits for the wake and the room.</summary>
    public void Prepare()
    {
        // The template calls this at build time and Awake calls it again; without the flag each
        // click would be handled twice.
        if (_prepared) return;
        _prepared = true;
        // With clicks at 0, 60 and 120 ms, the second is dropped and the third passes. Unscaled
        // time keeps this working when the game's time scale is zero.
        button?.OnClickAsObservable().ThrottleFirst(ClickThrottle, EngineProviders.UnscaledTime).Subscribe(_ => OnClickButton()).AddTo(this);
        RoomTexts.WriteWhenAhead(() => _awake && Client.InRoom, SetGetText).AddTo(this);
    }

    protected override void OnEnable()
    {
        Client.AddCallbackTarget(this);
        // Catches up on property changes missed while the callbacks were removed.
        SetGetText();
    }

    protected override void OnDisable() => Client.RemoveCallbackTarget(this);

    protected override void OnDestroy()
    {
        // Ends a pending wait, so a late answer or the timeout can't touch a destroyed button.
        _confirmation.Dispose();
        onError.Dispose();
    }

    void IInRoomCallbacks.OnRoomPropertiesUpdate(IReadOnlyDictionary<string, object?> changed)
    {
        if (RevivalCount.IsChange(changed)) SetGetText();
    }

    public void SetGetText()
    {
        // Without a player, room or account id there is no count to trust, so the caption is the
        // bare word and the button locks.
        if (Client.LocalPlayer is null || Client.CurrentRoom is null || RevivalCount.UserId < 1)
        {
            if (rewardText is not null) rewardText.text = RevivalCount.Caption(0);
            ButtonLock();
            return;
        }
        var left = RevivalCount.Left();
        if (rewardText is not null) rewardText.text = RevivalCount.Caption(left);
        // Only the count decides here: 3 allowed and 1 used leaves 2 and unlocks. Stage and
        // ownership are checked at the click.
        if (left > 0) UnlockButton();
        else ButtonLock();
    }

    static bool OwnsOne => PlayerInfo.Instance?.PlayerConsumables.Check(ConsumableType.Resurrection) ?? false;

    public void OnClickButton()
    {
        var allowed = GameStageController.IsActiveResurrectValue;
        var left = RevivalCount.Left() > 0;
        if (allowed && left && OwnsOne)
        {
            UseResurrect();
            return;
        }
        // Only a missing consumable is explained to the player; a closed stage or a spent
        // allowance locks silently.
        if (allowed && left) MessageSystem.AddLocalized(NotEnough, MessageType.Error);
        ButtonLock();
    }

    public void UseResurrect()
    {
        var team = PlayerProperties.GetTeam(Client.LocalPlayer);
        if (PlayerInfo.Instance is not { } profile || Client.LocalPlayer is null || !team.IsGameTeam()
            || kw_GameManager.Instance is not { } manager || GameStageController.Instance is not { } stages)
        {
            Fail();
            return;
        }
        // Outside play nothing is spent and onError stays quiet.
        if (!stages.CurrentStage.IsGaming())
        {
            ButtonLock();
            return;
        }
        LWAudio.Interface.Click();
        ButtonLock();
        // A failed respawn returns before Use, so the consumable is kept.
        if (!manager.TryRespawn(team))
        {
            Metrica.Error(MetricaEventErrorType.error_spawn_team, "resurrection_spawn_failed");
            Fail();
            return;
        }
        if (RevivalCount.AdjustsRoundTime(team))
            stages.SetTimeAfterRevival();
        // Subscribed before Use, so an answer raised during that call is not missed.
        WaitForConfirmation();
        if (!profile.PlayerConsumables.Use(ConsumableType.Resurrection))
        {
            // No answer is awaited for a request that was not made; this also stops the timeout
            // from reporting a second error.
            _confirmation.Disposable = null;
            MessageSystem.AddLocalized(DbError, MessageType.Error);
            UnlockButton();
        }
    }

    void WaitForConfirmation()
    {
        var ofRevival = PlayerConsumables.OnSuccess.Where(s => s.Type == ConsumableType.Resurrection).Select(_ => true)
            .Merge(PlayerConsumables.OnError.Where(e => e.Type == ConsumableType.Resurrection).Select(_ => false));
        var timeout = Observable.Timer(ConfirmationTimeout, EngineProviders.UnscaledTime).Select(_ => (bool?)null);
        // Whichever comes first wins: true for success, false for refusal, null for the timeout.
        // Take(1) then drops the rest.
        _confirmation.Disposable = ofRevival.Select(ok => (bool?)ok).Merge(timeout).Take(1).Subscribe(answer =>
        {
            switch (answer)
            {
                case false:
                    PlayerInfo.UpdateConsumables(0);
                    break;
                // If something else has unlocked the button meanwhile, the timeout passes without
                // a message.
                case null when locked:
                    MessageSystem.AddLocalized(DbError, MessageType.Error);
                    break;
            }
            UnlockButton();
        });
    }

    void Fail()
    {
        MessageSystem.AddLocalized(DbError, MessageType.Error);
        UnlockButton();
        onError.OnNext(Unit.Default);
    }

    public void ButtonLock()
    {
        lockStateButton?.gameObject.SetActive(true);
        lockObject?.SetActive(true);
        look.LockColors(button);
        locked = true;
    }

    public void UnlockButton()
    {
        lockStateButton?.gameObject.SetActive(false);
        lockObject?.SetActive(false);
        look.UnlockColors(button);
        locked = false;
    }
}
