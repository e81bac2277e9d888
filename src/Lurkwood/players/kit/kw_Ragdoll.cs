using Lurkwood;
using Lurkwood.GameStages;
using R3;
using static Lurkwood.GameStages.GameStageController;

/// <summary>
/// The local player's death view: the kill camera over a fallen copy of the hunter's skin or the prop's own small
/// body, and after a while the switch to watching the others.
/// </summary>
public sealed class kw_Ragdoll : MonoBehaviour
{
    public const string ObjectName = "YOU";

    public float m_ForceFactor = 1f;
    public kw_KillCam? KillCam;
    public Vector3 distanseFlyCam = new(0f, 3f, -0.1f);
    public float durationFlyCam = 1f;
    Vector3 _velocity;
    Rigidbody[]? _rigidbodies;

    public Vector3 Velocity { set => _velocity = value; }
    public Rigidbody[] Rigidbodies => _rigidbodies ??= GetComponentsInChildren<Rigidbody>(true);
    public static GameUI? GameUI => GameUI.Instance;
    /// <summary>The fallen copy of our hunter's skin; none for a prop.</summary>
    public GameObject? HunterBody { get; private set; }

    /// <summary>A death view as the match makes it: a small body that can be pushed, and the kill camera behind it.</summary>
    public const float BodyRadius = 0.3f;

    public static kw_Ragdoll Create(Vector3 position, Quaternion rotation)
    {
        var go = new GameObject(ObjectName);
        go.transform.SetPositionAndRotation(position, rotation);
        go.AddComponent<SphereCollider>().radius = BodyRadius;
        go.AddComponent<Rigidbody>().isKinematic = true;
        var ragdoll = go.AddComponent<kw_Ragdoll>();
        var camera = PlayerPrefabs.AddCamera(go.transform, new Vector3(0f, 2.2f, -3.2f), Quaternion.Euler(25f, 0f, 0f));
        camera.name = "KillCam";
        ragdoll.KillCam = camera.gameObject.AddComponent<kw_KillCam>();
        ragdoll.KillCam.enabled = false;
        return ragdoll;
    }

    public void Init(PlayerConfig? killer) => Init(killer?.PhotonPlayer?.NickName ?? "Unknown", killer?.GameObject);

    public void Init(string killerNickname) => Init(killerNickname, null);

    public void Init(string killerNickname, GameObject? killerObject)
    {
        var team = RealtimeNetwork.Client.LocalPlayer is { } local ? PlayerProperties.GetTeam(local) : Team.None;
        if (KillCam is { } cam)
        {
            cam.StaticCamera = GameData.Instance.KillCamStatic;
            cam.gameObject.SetActive(true);
            cam.enabled = true;
            if (!cam.StaticCamera && team == Team.Delta) cam.SetTarget(killerObject, killerNickname);
        }
        GameUI?.OnKillCam(true, killerNickname);
        if (team == Team.Recon) FallAsHunter();
        else ChangeRagdoll(true);
    }

    void FallAsHunter()
    {
        var skin = SpawnRagdollHunter(SkinsManager.CurrentSkinId);
        if (skin is null) return;
        var head = FindHead(skin.transform);
        if (head is null) return;
        if (GetComponent<Rigidbody>() is { } own) Destroy(own);
        if (GetComponent<Collider>() is { } collider) Destroy(collider);
        if (KillCam is not { } cam) return;
        if (durationFlyCam > 0f)
        {
            var to = cam.transform.position + distanseFlyCam;
            cam.transform.TweenMove(to, durationFlyCam).SetLink(cam.gameObject);
            var look = head.position - Vector3.UnitY - to;
            if (look.LengthSquared() > 1e-6f)
                cam.transform.TweenRotate(Quaternion.LookRotation(Vector3.Normalize(look)).eulerAngles, durationFlyCam).SetLink(cam.gameObject);
        }
        else cam.transform.SetParent(head, true);
    }

    /// <summary>A copy of the hunter's skin that falls where the hunter stood; unknown skins give the first.</summary>
    public GameObject? SpawnRagdollHunter(int skinId)
    {
        var skin = ModelLibrary.TryInstantiate($"characters/skin_{skinId}", transform) ?? ModelLibrary.TryInstantiate("characters/skin_0", transform);
        if (skin is null) return null;
        skin.transform.localPosition = Vector3.Zero;
        skin.transform.localRotation = Quaternion.Identity;
        skin.transform.localScale = Vector3.One;
        var limbs = SkinObject.Attach(skin).SelfHunterDie(_velocity);
        if (limbs.Count == 0)
        {
            // A model without hit boxes falls as one piece, tipped over so it falls rather than stands.
            var body = skin.AddComponent<Rigidbody>();
            body.velocity = _velocity;
            body.AddTorque(Vector3.Transform(Vector3.UnitX, transform.rotation) * 2f, ForceMode.VelocityChange);
        }
        else limbs[0].AddTorque(Vector3.Transform(Vector3.UnitX, transform.rotation) * 2f, ForceMode.VelocityChange);
        HunterBody = skin;
        return skin;
    }

    static Transform? FindHead(Transform root)
    {
        foreach (var t in root.GetComponentsInChildren<Transform>(true))
            if (SkinsStorage.BodyBones.IsHead(t.name)) return t;
        return null;
    }

    /// <summary>Switches the prop's small body to physics and gives it the dying body's push.</summary>
    public void ChangeRagdoll(bool enabled)
    {
        foreach (var body in Rigidbodies)
        {
            if (!body) continue;
            body.isKinematic = !enabled;
            if (!enabled) continue;
            var dt = Time.deltaTime;
            body.AddForce(dt > 0f ? _velocity * m_ForceFactor / dt : Vector3.Zero, ForceMode.Impulse);
        }
    }

    /// <summary>After the delay (real time) the kill camera gives way to the spectator camera while the round lasts.</summary>
    public void RespawnAfter(float delay) =>
        Observable.Timer(TimeSpan.FromSeconds(delay), EngineProviders.UnscaledTime).Subscribe(this, static (_, r) => r.Respawn()).AddTo(this);

    void Respawn()
    {
        GameUI?.OnKillCam(false, "");
        if (GameStageController.Instance is { } stages && stages.CurrentStage <= StageType.Results)
        {
            var team = RealtimeNetwork.Client.LocalPlayer is { } local ? PlayerProperties.GetTeam(local) : Team.None;
            GameUI?.SpectatorMode(true, kw_RoomMenu.WatchedTeamOf(team.IsGameTeam() ? team : Team.All));
        }
        if (KillCam is { } cam && cam) Destroy(cam.gameObject);
        Destroy(gameObject);
    }
}
