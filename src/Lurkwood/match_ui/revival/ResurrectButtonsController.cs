using R3;

namespace Lurkwood;

/// <summary>
/// The two revival buttons in one place: the consumable one while the player owns a revival consumable, the video
/// one otherwise. The spectator overlay locks and unlocks the pair.
/// </summary>
public sealed class ResurrectButtonsController : MonoBehaviour
{
    public ResurrectButton? resurrectButton;
    public RewardsButtonSpawn? rewardsButtonSpawn;

    bool _prepared;
    bool _awake;

    static bool OwnsOne => PlayerInfo.Instance?.PlayerConsumables.Check(ConsumableType.Resurrection) ?? false;

    public bool IsConsumableShown => resurrectButton is not null && resurrectButton.gameObject.activeSelf;

    protected override void Awake()
    {
        Prepare();
        _awake = true;
    }

    /// <summary>
    /// Subscribes as the overlay is built, so the first showing (in a frame of play) makes no subscription; what it
    /// hears before this wakes does nothing, as nothing was subscribed then.
    /// </summary>
    public void Prepare()
    {
        if (_prepared) return;
        _prepared = true;
        // After a confirmed use the consumable button stays only while one is left.
        PlayerConsumables.OnSuccess.Where(static s => s.Type == ConsumableType.Resurrection).Subscribe(this, static (_, c) =>
        {
            if (c._awake) c.StateConsumable(OwnsOne);
        }).AddTo(this);
    }

    protected override void OnEnable()
    {
        if (PlayerInfo.Instance is not null) StateConsumable(OwnsOne);
    }

    public void StateConsumable(bool state)
    {
        resurrectButton?.gameObject.SetActive(state);
        rewardsButtonSpawn?.gameObject.SetActive(!state);
    }

    public void LockButtons()
    {
        resurrectButton?.ButtonLock();
        rewardsButtonSpawn?.ForceLock();
    }

    public void UnlockButtons()
    {
        resurrectButton?.UnlockButton();
        rewardsButtonSpawn?.ForceUnlock();
    }
}
