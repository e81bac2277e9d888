using Lurkwood;

/// <summary>A climbable ladder: bottom (0), middle (1) and top (2) points and the two triggers a hunter enters.</summary>
public sealed class kw_Ladder : MonoBehaviour
{
    public const string TopColName = "TopTrigger";
    public const string BottomColName = "BottomTrigger";

    public Transform[] Points = [];
    public Collider? TopCollider;
    public Collider? BottomCollider;
    public bool HasPending;
    public int CurrentPoint;
    public Transform? InsertionPoint;
    public float LastTime = float.NegativeInfinity;
    /// <summary>The frame whose forward is the climbing direction; the ladder itself when none is set.</summary>
    public Transform? ClimbFrame;
    /// <summary>Added to a point's position: where a climber's root stands at that point.</summary>
    public Vector3 PointOffset;

    public Vector3 GetCurrent => (Points.Length > CurrentPoint && Points[CurrentPoint] is { } p ? p.position : transform.position) + PointOffset;

    public Quaternion ClimbRotation => ClimbFrame ? ClimbFrame!.rotation : transform.rotation;

    public bool CanUse => Time.time - LastTime > 1.5f;

    protected override void Awake() => NameTriggers();

    protected override void OnEnable() => NameTriggers();

    // The climbing controller knows the two triggers by name.
    void NameTriggers()
    {
        if (TopCollider) TopCollider!.gameObject.name = TopColName;
        if (BottomCollider) BottomCollider!.gameObject.name = BottomColName;
    }

    public void SetToTop()
    {
        CurrentPoint = 2;
        HasPending = true;
        LastTime = Time.time;
    }

    public void ToMiddle()
    {
        CurrentPoint = 1;
        HasPending = true;
    }

    public void ToBottom()
    {
        CurrentPoint = 0;
        HasPending = true;
    }

    public void JumpOut() => LastTime = Time.time;
}
