using Lurkwood;
using Lurkwood.Realtime;
using R3;

/// <summary>
/// The prop's disguise: the shape of a scene prop, announced to every client by a buffered call, so a late joiner
/// sees the current shape too.
/// </summary>
public sealed class PropController : kw_PhotonHelper
{
    public const int Count = 10;

    GameObject? _shape;
    readonly Subject<Unit> _onChangeShape = new();

    public uint PropId { get; private set; }
    public int RarityType { get; private set; } = Count;
    public bool HasShape => PropId != 0;
    public bool IsInvisible => false;
    public Observable<Unit> OnChangeShape => _onChangeShape;

    protected override void Awake() => GetComponent<NetworkView>()?.RegisterRpc(RpcNames.PROP_REMOTE_CHANGE_SHAPE, OnRemoteChangeShape);

    /// <summary>The local player changes shape (a random prop when none is given) and tells everybody.</summary>
    public void PropLocalChangeShape(ISceneProp? prop)
    {
        prop ??= SceneProps.GetSceneProp();
        if (prop is null || GetComponent<NetworkView>() is not { } view) return;
        Client.RemoveBufferedRpcs(view.View, RpcNames.PROP_REMOTE_CHANGE_SHAPE);
        view.RPC(RpcNames.PROP_REMOTE_CHANGE_SHAPE, RpcTarget.AllBuffered, (int)prop.PropID, false);
        if (Client.LocalPlayer is { } local) PlayerProperties.SetPropShapeID(local, (int)prop.PropID);
    }

    /// <summary>The first shape given by the master that spawned this prop.</summary>
    public void ChangeModels(ISceneProp prop)
    {
        if (GetComponent<NetworkView>() is not { } view) return;
        view.RPC(RpcNames.PROP_REMOTE_CHANGE_SHAPE, RpcTarget.AllBufferedViaServer, (int)prop.PropID, true);
    }

    void OnRemoteChangeShape(object?[] args, MessageInfo info)
    {
        // Only the prop's owner or the master shapes it.
        var view = GetComponent<NetworkView>();
        if (view is null || (info.SenderActor != view.OwnerActorNr && info.SenderActor != Client.CurrentRoom?.MasterClientId && info.Sender is not { IsLocal: true })) return;
        if (args is not [int id, ..] || SceneProps.Find((uint)id) is not { } prop) return;
        ApplyShape(prop);
    }

    public void ApplyShape(ISceneProp prop)
    {
        if (_shape) Destroy(_shape);
        _shape = prop.PropOnScene.CopyShape(transform);
        PropId = prop.PropID;
        RarityType = prop.PropOnScene.RarityType;
        _onChangeShape.OnNext(Unit.Default);
    }

    protected override void OnDestroy() => _onChangeShape.Dispose();
}
