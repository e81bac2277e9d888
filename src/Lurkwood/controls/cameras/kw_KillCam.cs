/*
 * Places a camera behind and above a followed transform after each frame's updates and chooses
 * which transform that is. OnEnable does the setup: it detaches the camera from its parent, at
 * once or after a delay, and keeps OtherList in step with players joining and leaving. Each
 * OnLateUpdate first moves the camera, then settles the target, so a newly chosen target is seen
 * one frame later. The target comes from SetTarget, from a scene lookup of the name in Follow,
 * from stepping through OtherList, or from Provide as the fallback.
 */
using R3;

namespace Lurkwood;

/// <summary>
/// Shows the local player who killed them. Static by default (it stays where the ragdoll holds it); a moving one
/// looks at a point 1 m above the killer from up to 15 m away, comes in front of walls at once and backs out
/// smoothly, and with its panel steps through the other players.
/// </summary>
public sealed class kw_KillCam : kw_MonoBehaviour
{
    public const int LayerMask = AbstractCamera.LayerMask;

    public Transform? target;
    public float distance = 10f;
    public List<Transform> OtherList = new();
    public string Follow = "";
    public Transform? Provide;
    public float distanceMax = 15f;
    public float distanceMin = 0.5f;
    public bool Can_See_Other = true;
    public bool SmoothMovement = true;
    public float SpeedSmooth = 5f;
    public float m_wait;
    public int CurrentOther;
    /// <summary>
    /// Nothing in this class clears it: after the first step through the players, the target is
    /// taken from OtherList each frame and a later SetTarget is overwritten.
    /// </summary>
    public bool isSearch;
    public bool isWait;
    public bool StaticCamera = true;
    public Input? _inputInstance;
    readonly CompositeDisposable _watch = new();

    public override KitHooks Hooks => KitHooks.LateUpdate;

    protected override void OnEnable()
    {
        base.OnEnable();
        // StaticCamera, _inputInstance and m_wait are read here, so set them before enabling;
        // clearing StaticCamera later starts the movement but neither detaches the camera nor
        // subscribes.
        if (StaticCamera) return;
        if (GetComponent<Rigidbody>() is { } body) body.freezeRotation = true;
        if (_inputInstance)
        {
            if (Can_See_Other)
            {
                kw_GameManager.OnInstantiateOtherPlayer.Subscribe(this, static (_, c) => c.TakeOthers()).AddTo(_watch);
                kw_GameManager.OnDestroyOtherPlayer.Subscribe(this, static (_, c) => c.TakeOthers()).AddTo(_watch);
                TakeOthers();
            }
            else _inputInstance!.gameObject.SetActive(false);
        }
        if (m_wait > 0f)
        {
            // Holds OnLateUpdate back until Wait has detached the camera, which until then moves
            // with its parent.
            isWait = true;
            StartCoroutine(Wait());
        }
        else transform.SetParent(null, true);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Clear rather than Dispose: a disposed composite would drop the subscriptions added by
        // the next OnEnable.
        _watch.Clear();
    }

    void TakeOthers() => UpdateOtherList(kw_GameManager.OtherPlayers ?? []);

    public System.Collections.IEnumerator Wait()
    {
        yield return new WaitForSeconds(m_wait);
        transform.SetParent(null, true);
        isWait = false;
    }

    public void SetTarget(string t_target)
    {
        Follow = t_target;
        Refresh();
    }

    public void SetTarget(GameObject? killerGameObject, string nickNameKiller)
    {
        // The name is kept even when the object is given, so UpdateTarget can search for it once
        // that object is destroyed.
        Follow = nickNameKiller;
        if (killerGameObject is null || !killerGameObject) Refresh();
        else target = killerGameObject.transform;
    }

    public void Refresh()
    {
        if (GameObject.Find(Follow) is { } named) target = named.transform;
        else if (Can_See_Other) UpdateOtherList(kw_GameManager.OtherPlayers ?? []);
        else target = Provide;
    }

    public void UpdateOtherList(IEnumerable<PlayerConfig> players)
    {
        OtherList.Clear();
        foreach (var p in players)
            if (p.GameObject is { } go) OtherList.Add(go.transform);
    }

    /// <summary>True when nothing but the target or a trigger lies between the points.</summary>
    public bool ReverseViewingPosCheck(Vector3 targetPos, Vector3 originPos, out float hitDistance)
    {
        hitDistance = 0f;
        var d = targetPos - originPos;
        if (d.LengthSquared() < 1e-12f) return true;
        if (!Physics.Raycast(originPos, Vector3.Normalize(d), out var hit, distanceMax, LayerMask)) return true;
        var c = hit.collider!;
        if (c.isTrigger || (target is not null && (c.transform == target || c.transform.IsChildOf(target) || hit.transform == target))) return true;
        hitDistance = hit.distance;
        return false;
    }

    public override void OnLateUpdate()
    {
        if (!_inputInstance || StaticCamera || isWait) return;
        CamMovements();
        UpdateTarget();
    }

    void CamMovements()
    {
        if (target is null || !target) return;
        float yaw = Quaternion.Inverse(target.rotation).eulerAngles.Y;
        var r = Quaternion.Euler(0f, yaw, 0f);
        var pivot = target.position + Vector3.UnitY;
        var wanted = pivot + Vector3.Transform(new Vector3(0f, 0f, -distanceMax), r);
        float previous = distance;
        Vector3 point;
        if (ReverseViewingPosCheck(wanted, pivot, out float hitDistance))
        {
            distance = distanceMax;
            point = wanted;
        }
        else
        {
            // Stops 0.2 m short of the obstacle: a hit 6 m from the pivot gives 5.8.
            distance = Math.Clamp(hitDistance - 0.2f, distanceMin, distanceMax);
            point = pivot + Vector3.Transform(new Vector3(0f, 0f, -distance), r);
        }
        transform.rotation = r;
        // A shorter distance is applied at once, since easing inward would leave the camera behind
        // the obstacle for some frames.
        transform.position = distance > previous && SmoothMovement
            ? Vector3.Lerp(transform.position, point, Math.Clamp(Time.deltaTime * SpeedSmooth, 0f, 1f))
            : point;
    }

    void UpdateTarget()
    {
        if (_inputInstance && Can_See_Other && OtherList.Count > 0)
        {
            if (Input.Next(_inputInstance))
            {
                isSearch = true;
                CurrentOther = CurrentOther + 1 >= OtherList.Count ? 0 : CurrentOther + 1;
            }
            else if (Input.Prev(_inputInstance))
            {
                isSearch = true;
                CurrentOther = CurrentOther - 1 < 0 ? OtherList.Count - 1 : CurrentOther - 1;
            }
        }
        if (isSearch)
        {
            // The list may have shrunk since the index was chosen: wrap into it.
            if (OtherList.Count > 0 && Can_See_Other)
            {
                // With three players left, index 4 becomes 1; adding the count before the second
                // remainder turns -1 into 2.
                CurrentOther = ((CurrentOther % OtherList.Count) + OtherList.Count) % OtherList.Count;
                target = OtherList[CurrentOther];
            }
            else target = Provide;
            return;
        }
        // The second test catches a destroyed object whose reference is still held; only then is
        // the name searched again.
        if (target is not null && target) return;
        target = GameObject.Find(Follow) is { } named ? named.transform : Provide;
    }
}
