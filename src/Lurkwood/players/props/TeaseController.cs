using Lurkwood;
using Lurkwood.Realtime;
using R3;

/// <summary>
/// A prop's taunt: our own prop's tease key plays its equipped tease sound at the prop on every client, at most once
/// every two seconds. Every copy plays the taunts its owner sends.
/// </summary>
public sealed class TeaseController : kw_PhotonHelper
{
    public const float Cooldown = 2f;

    static readonly PerGame<Subject<Unit>> _onMineTeaseOfGame = new(static () => new Subject<Unit>());

    public Team team;
    readonly Subject<Unit> onInput = new();
    readonly Subject<int> onTease = new();
    readonly SerialDisposable timerDisposable = new();
    bool flag;
    int localId;

    /// <summary>Raised each time our own player sends a taunt.</summary>
    public static Observable<Unit> OnMineTease => _onMineTeaseOfGame.Value;

    public bool IsCoolingDown => flag;

    /// <summary>Each taunt this object played, by tease id.</summary>
    public Observable<int> OnTease => onTease;

    protected override void Awake() => GetComponent<NetworkView>()?.RegisterRpc(RpcNames.TEASE, OnTeaseCall);

    protected override void Start()
    {
        if (team == Team.None) team = GetComponent<kw_PlayerSettings>()?.Team ?? Team.None;
        if (team != Team.Delta || GetComponent<NetworkView>() is not { IsMine: true }) return;
        localId = (int)(PlayerInfo.Instance?.GetTease() ?? TeaseType.Default);
        Observable.EveryUpdate(EngineProviders.Update).Where(static _ => KitInput.TeaseDown).Subscribe(onInput, static (_, s) => s.OnNext(Unit.Default)).AddTo(this);
        onInput.Subscribe(this, static (_, t) => t.Press()).AddTo(this);
    }

    /// <summary>A tease press of our own prop: sent unless the last one was under two seconds ago.</summary>
    public void Press()
    {
        if (flag) return;
        flag = true;
        timerDisposable.Disposable = Observable.Timer(TimeSpan.FromSeconds(Cooldown), EngineProviders.ScaledTime).Subscribe(this, static (_, t) => t.flag = false);
        GetComponent<NetworkView>()?.RPC(RpcNames.TEASE, RpcTarget.All, localId);
        _onMineTeaseOfGame.Value.OnNext(Unit.Default);
        Metrica.UseTease();
    }

    // Only the owner of this prop taunts with it.
    void OnTeaseCall(object?[] args, MessageInfo info)
    {
        if (args is not [int id, ..] || GetComponent<NetworkView>() is not { } view || info.SenderActor != view.OwnerActorNr) return;
        Tease(id);
    }

    public void Tease(int id)
    {
        if (!transform) return;
        LWAudio.Prop.Perks.Tease(SoundIndex(id), transform);
        onTease.OnNext(id);
    }

    /// <summary>Teases 1001–1072 play their own clip; the default and the base tease play the first.</summary>
    public static uint SoundIndex(int id) => (uint)Math.Max(1, id - 1000);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        timerDisposable.Dispose();
        onInput.Dispose();
        onTease.Dispose();
    }
}
