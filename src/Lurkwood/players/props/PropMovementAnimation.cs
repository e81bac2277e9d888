/*
 * Sways the disguise model by writing its local pose, leaving the object that carries this
 * component unmoved. Start subscribes to shape changes and to the squared horizontal speed, and
 * the latter only stores a value for Update to read. Each shape change makes TakeModel pick the
 * model again and record its pose as the rest pose that Update bobs around or eases back to.
 */
using Lurkwood;
using R3;

/// <summary>
/// Bobs and rocks a prop's disguise while it moves on ground, bigger props at a brisker beat per unit of speed;
/// standing still or in the air the model settles back to its pose.
/// </summary>
public sealed class PropMovementAnimation : MonoBehaviour
{
    public float bobFrequency = 5f;
    public float bobRotationAmount = 2f;
    public float bobPositionAmount = 0.05f;
    public float smoothness = 15f;

    PropController? propController;
    Transform? currentModel;
    Vector3 originalPosition;
    Quaternion originalRotation = Quaternion.Identity;
    float bobTimer;
    float currentSpeed;
    float currentSqrHorizontalVelocity;
    PropMoveObservable? propMoveObservable;
    float frequencyMultiplier = 1f;

    public float FrequencyMultiplier => frequencyMultiplier;
    public Transform? CurrentModel => currentModel;

    /// <summary>0.8 for the smallest rarity up to 1.5 from the seventh on.</summary>
    public static float FrequencyFor(int rarityType)
    {
        // Clamping keeps values outside the range usable: 5003 gives r = 3 and a result of 1.15,
        // while 5009 is capped at 6 and gives 1.5.
        var r = Math.Clamp(rarityType - (int)PropsSettings.PropRarityTypes.PropType_0, 0, 6);
        return 1.5f - 0.7f * (1f - r / 6f);
    }

    protected override void Start()
    {
        propController = GetComponent<PropController>();
        if (propController is null) return;
        propMoveObservable = propController.MoveObservable;
        propController.OnChangeShape.Subscribe(this, static (_, a) => a.TakeModel()).AddTo(this);
        propMoveObservable?.SqrHorizontalVelocity.Subscribe(this, static (v, a) => a.currentSqrHorizontalVelocity = v).AddTo(this);
        TakeModel();
    }

    void TakeModel()
    {
        if (propController is not { } c) return;
        var local = GetComponent<NetworkView>() is { IsMine: true };
        currentModel = local ? c.CurrentSkinLocal : c.CurrentSkinRemote;
        // With no model the old rest pose stays, and Update does nothing until a later shape
        // change supplies one.
        if (!currentModel) return;
        originalPosition = currentModel!.localPosition;
        originalRotation = currentModel.localRotation;
        bobTimer = 0f;
    }

    protected override void Update()
    {
        if (!currentModel) return;
        var model = currentModel!;
        var dt = Time.deltaTime;
        if (propController is { HasShape: true } c) frequencyMultiplier = FrequencyFor(c.RarityType);
        currentSpeed = MathF.Sqrt(currentSqrHorizontalVelocity);
        // The clamp stops a long frame from overshooting; at smoothness 15, a 0.02 s frame closes
        // 0.3 of the gap.
        var follow = Mathf.Clamp01(dt * smoothness);
        if (currentSpeed > 0.1f && propMoveObservable is { } watch && watch.IsGrounded.CurrentValue)
        {
            // The phase grows with distance covered, so changing speed alters the pace without a
            // jump in the pose.
            bobTimer += dt * bobFrequency * currentSpeed * frequencyMultiplier;
            // The doubled phase gives two hops per full rock, and the cut at zero keeps the model
            // from dipping below its rest height.
            var lift = MathF.Max(bobPositionAmount * MathF.Sin(2f * bobTimer), 0f);
            model.localPosition = Vector3.Lerp(model.localPosition, originalPosition + new Vector3(0, lift, 0), follow);
            model.localRotation = Quaternion.Euler(0f, 0f, bobRotationAmount * MathF.Sin(bobTimer));
        }
        else
        {
            model.localPosition = Vector3.Lerp(model.localPosition, originalPosition, follow);
            model.localRotation = Quaternion.Slerp(model.localRotation, originalRotation, dt * smoothness);
        }
    }
}
