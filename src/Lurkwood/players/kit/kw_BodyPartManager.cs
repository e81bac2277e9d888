using Lurkwood;
using R3;

/// <summary>
/// A hunter's body: its hit boxes and rigid bodies. Kinematic while the player lives, a falling body when it dies;
/// on other clients its hit boxes never hold our own player's collider.
/// </summary>
public sealed class kw_BodyPartManager : kw_PhotonHelper
{
    public const float HeadBodyPartMultipler = 100f;
    public const float OtherBodyPartMultipler = 1f;
    const int TakeOffRetryFrames = 10;

    public sealed class Part
    {
        public string name = "";
        public Collider? m_Collider;
        public float m_Multipler = 1f;
        public bool m_HeatShot;
    }

    public List<Part> HitBoxs = [];
    public List<Rigidbody>? mRigidBody;
    public Animator? m_Animator;
    public float m_disappearTime = 10f;

    /// <summary>Fills the hit-box list from every collider under the body; the template's set-up step.</summary>
    public void GetAllCollider()
    {
        HitBoxs.Clear();
        var colliders = GetComponentsInChildren<Collider>(true);
        if (colliders.Length == 0)
        {
            Debug.LogError("This transform no have colliders in children's");
            return;
        }
        foreach (var collider in colliders)
        {
            collider.gameObject.tag = "BodyPart";
            bool head = SkinsStorage.BodyBones.IsHead(collider.name.ToLowerInvariant());
            HitBoxs.Add(new Part { name = collider.name, m_Collider = collider, m_HeatShot = head, m_Multipler = head ? HeadBodyPartMultipler : OtherBodyPartMultipler });
        }
    }

    /// <summary>Puts a forwarding component on every hit box; the template's second set-up step.</summary>
    public void AddScript()
    {
        if (HitBoxs.Count == 0)
        {
            Debug.LogError("Hit box List is empty, get hit box before");
            return;
        }
        foreach (var part in HitBoxs)
            if (part.m_Collider is { } c && c && c.GetComponent<kw_BodyPart>() is null) c.gameObject.AddComponent<kw_BodyPart>();
    }

    public void GetRigidBodys()
    {
        mRigidBody ??= [];
        foreach (var body in GetComponentsInChildren<Rigidbody>(true))
            if (!mRigidBody.Contains(body)) mRigidBody.Add(body);
    }

    public void SetKinematic(bool kinematic)
    {
        if (mRigidBody is null) return;
        foreach (var body in mRigidBody) body.isKinematic = kinematic;
    }

    /// <summary>The hit boxes on or off: our own player's would stand in its ground and sight rays.</summary>
    public void SetHitBoxesEnabled(bool enabled)
    {
        foreach (var part in HitBoxs)
            if (part.m_Collider is { } c && c) c.enabled = enabled;
    }

    protected override void Awake()
    {
        GetRigidBodys();
        if (mRigidBody is { Count: > 0 }) SetKinematic(true);
    }

    /// <summary>The dead body falls on its own, and goes after a while.</summary>
    public void Ragdolled()
    {
        if (m_disappearTime <= 0f)
        {
            Destroy(gameObject);
            return;
        }
        var velocity = transform.parent?.GetComponent<CharacterController>()?.velocity ?? Vector3.Zero;
        transform.SetParent(null, true);
        if (m_Animator) m_Animator!.enabled = false;
        if (GetComponentInChildren<SkinObject>(true) is { } skin && skin.SelfHunterDie(velocity) is { Count: > 0 } limbs)
        {
            // The skin's limbs carry the body now; the body's own boxes would hang where it stood.
            SetHitBoxesEnabled(false);
            foreach (var own in GetComponents<Rigidbody>()) Destroy(own);
            mRigidBody = limbs;
        }
        else
        {
            if (mRigidBody is null) GetRigidBodys();
            // Bodies built without rigid bodies of their own fall as one piece.
            if (mRigidBody!.Count == 0) mRigidBody.Add(gameObject.AddComponent<Rigidbody>());
        }
        foreach (var body in mRigidBody)
        {
            body.isKinematic = false;
            body.useGravity = true;
            body.velocity = velocity;
        }
        Destroy(gameObject, m_disappearTime);
    }

    /// <summary>Another hunter's hit boxes let our own player through, once our player's object is known.</summary>
    public void IgnorePlayerCollider()
    {
        if (OurViewId >= 0)
        {
            TakeOffCollision();
            return;
        }
        Observable.EveryUpdate(EngineProviders.Update).Where(static _ => OurViewId >= 0).Take(1)
            .Subscribe(this, static (_, m) => m.TakeOffCollision()).AddTo(this);
    }

    static int OurViewId => kw_GameManager.LocalPlayerPhotonViewID;

    public void TakeOffCollision()
    {
        if (FindPlayerRoot(OurViewId) is { } root)
        {
            TakeOff(root);
            return;
        }
        Observable.EveryUpdate(EngineProviders.Update).Take(TakeOffRetryFrames)
            .Select(static _ => FindPlayerRoot(OurViewId)).Where(static r => r is not null).Take(1)
            .Subscribe(this, static (root, m) => m.TakeOff(root!)).AddTo(this);
    }

    public void TakeOff(GameObject root)
    {
        if (root.GetComponent<Collider>() is not { } own) return;
        foreach (var part in HitBoxs)
            if (part.m_Collider is { } c && c) Physics.IgnoreCollision(c, own);
    }
}
