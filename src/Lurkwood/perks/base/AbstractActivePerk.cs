using Lurkwood.Shop.Equipment;
using System.Numerics;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>
/// A perk with a cooldown: ready at start, a use starts a countdown of whole seconds shown on its button, and
/// uses are replayed on the other clients through "ApplyPerk".
/// </summary>
public abstract class AbstractActivePerk : AbstractPerk, IPerkCharge
{
    readonly SerialDisposable timeoutDisposable = new();
    readonly ReactiveProperty<int> timeLeft = new(0);
    readonly ReactiveProperty<bool> isReady = new(true);
    protected readonly Dictionary<string, float> rpcParameters = [];
    protected readonly TimeSpan rollback;
    IDisposable? stageWatch;

    protected AbstractActivePerk(PerksController? perksController, PerkModel perkModel) : base(perksController, perkModel) =>
        rollback = TimeSpan.FromSeconds(PerksOverallData.GetRollbackTime(perkModel));

    public ReadOnlyReactiveProperty<bool> IsReady => isReady;
    public ReadOnlyReactiveProperty<int> TimeLeft => timeLeft;
    public bool IsPerkReady => isReady.Value;
    public TimeSpan Rollback => rollback;

    /// <summary>The common first step of a use: when ready, starts the cooldown; whether it was ready.</summary>
    protected bool UseWithTimeout()
    {
        var ready = isReady.Value;
        if (ready) ActivateTimeout();
        return ready;
    }

    protected void ActivateTimeout() => Timeout((float)rollback.TotalSeconds);

    protected void Timeout(float seconds)
    {
        if (StartTimeoutTimer(seconds)) ReadyStatus(false);
    }

    /// <summary>The countdown; a length that rounds to 0 s leaves the perk ready (false).</summary>
    protected bool StartTimeoutTimer(float seconds)
    {
        var steps = (int)MathF.Round(seconds, MidpointRounding.ToEven);
        if (steps <= 0)
        {
            timeoutDisposable.Disposable = null;
            timeLeft.Value = 0;
            ReadyStatus(true);
            return false;
        }
        timeLeft.Value = steps;
        timeoutDisposable.Disposable = Observable.Interval(TimeSpan.FromSeconds(1), EngineProviders.ScaledTime)
            .Take(steps)
            .Select((_, k) => k)
            .Subscribe(k => timeLeft.Value = steps - 1 - k, _ => ReadyStatus(true));
        return true;
    }

    /// <summary>Sets the ready flag and tells its watchers even when it does not change.</summary>
    protected void ReadyStatus(bool status)
    {
        if (isReady.Value == status) isReady.ForceNotify();
        else isReady.Value = status;
    }

    /// <summary>On the owner's client, a configured initial cooldown that counts once the round reaches Hiding.</summary>
    protected bool InitialTimeout()
    {
        if (!IsOwner) return false;
        var time = PerksOverallData.GetInitialRollback(PerkType);
        if (time <= 0) return false;
        isReady.Value = false;
        timeLeft.Value = (int)MathF.Round(time, MidpointRounding.ToEven);
        if (GameStages.GameStageController.Instance is not { } stages)
        {
            StartTimeoutTimer(time);
            return true;
        }
        stageWatch?.Dispose();
        stageWatch = stages.currentStage
            .Where(s => s > GameStages.GameStageController.StageType.Spawn && s != GameStages.GameStageController.StageType.Count)
            .Take(1)
            .Subscribe(_ =>
            {
                if (StartTimeoutTimer(time)) ReadyStatus(false);
            });
        return true;
    }

    /// <summary>Sends "ApplyPerk" with the parameter map through the hub's view.</summary>
    protected void SendRpc(Realtime.RpcTarget target) => Hub?.SendApplyPerk(perkModel, rpcParameters, target);

    protected void AddPositionProperties(Vector3 position)
    {
        rpcParameters.Add(PerksRpcParameters.PosX, position.X);
        rpcParameters.Add(PerksRpcParameters.PosY, position.Y);
        rpcParameters.Add(PerksRpcParameters.PosZ, position.Z);
    }

    protected void AddRotationProperties(Quaternion rotation)
    {
        rpcParameters.Add(PerksRpcParameters.RotX, rotation.X);
        rpcParameters.Add(PerksRpcParameters.RotY, rotation.Y);
        rpcParameters.Add(PerksRpcParameters.RotZ, rotation.Z);
        rpcParameters.Add(PerksRpcParameters.RotW, rotation.W);
    }

    protected static Vector3 ReadPosition(IReadOnlyDictionary<string, float> p, string x, string y, string z) =>
        new(p.GetValueOrDefault(x), p.GetValueOrDefault(y), p.GetValueOrDefault(z));

    protected void TimeoutDispose()
    {
        stageWatch?.Dispose();
        timeoutDisposable.Dispose();
        timeLeft.Dispose();
    }

    protected Characteristics RollbackRow() =>
        PerkRows.Number("rollbacktime", PerksOverallData.GetAllParamsModel(perkModel) is null ? null : (float)rollback.TotalSeconds);

    public override void Dispose() => TimeoutDispose();
}
