/*
 * Turns a hit position into a flat direction and shows it as a fading arrow. AttackFrom stores the
 * direction and restarts the fade; Update then lowers alpha and has UpdateArrow turn the pivot
 * against the camera's current view. The direction is fixed at the hit, so looking around turns
 * the arrow but walking does not.
 */
namespace Lurkwood.UI.Displays;

/// <summary>An arrow round the screen's middle that points to where the last hit came from and fades.</summary>
public sealed class DamageIndicatorUI : MonoBehaviour
{
    public float fadeTime = 1.5f;
    /// <summary>The local player's transform; the arrow measures from it.</summary>
    public Transform? target;
    public CanvasGroup? indicatorImage;
    public Vector3 attackDirection;
    public float alpha;
    public float rotationOffset;
    Transform? indicatorPivot;
    bool fading;
    int skipFrames;

    public static DamageIndicatorUI? Instance => SceneInstance<DamageIndicatorUI>.Find();

    protected override void Awake()
    {
        SceneInstance<DamageIndicatorUI>.Set(this);
        // Read once, so indicatorImage must be assigned before Awake for the arrow to turn.
        indicatorPivot = indicatorImage ? indicatorImage!.transform.parent : null;
    }

    public void AttackFrom(Vector3 position)
    {
        var from = target ? target!.position : (kw_GameManager.OurPlayer?.PlayerSettings is { } own ? own.transform.position : transform.position);
        var d = position - from;
        d.Y = 0f;
        var length = d.Length();
        // Offset expects a unit vector; a hit from almost the same spot gives zero instead of a
        // division by nearly nothing.
        attackDirection = length > 1e-5f ? d / length : Vector3.Zero;
        alpha = 1f;
        fading = true;
        // The next Update only counts this down, so drawing starts one Update later.
        skipFrames = 1;
    }

    protected override void Update()
    {
        if (!fading) return;
        if (skipFrames > 0)
        {
            skipFrames--;
            return;
        }
        // Tested before the subtraction, so the frame that crosses zero has already drawn the
        // arrow at alpha 0.
        if (alpha <= 0f)
        {
            fading = false;
            return;
        }
        alpha -= Time.deltaTime / fadeTime;
        UpdateArrow();
    }

    void UpdateArrow()
    {
        var camera = Camera.main;
        var f = camera ? camera!.transform.forward : transform.forward;
        // The result follows the cosine, not the angle: a hit 60 degrees to the right gives 90 *
        // (1 - 0.5) = 45.
        rotationOffset = Offset(f, attackDirection);
        if (indicatorImage) indicatorImage!.alpha = Math.Max(0f, alpha);
        if (indicatorPivot) indicatorPivot!.localRotation = Quaternion.Euler(0f, 0f, -rotationOffset);
    }

    /// <summary>Degrees the arrow turns from straight up: 0 ahead, ±90 from a side, ±180 from behind.</summary>
    public static float Offset(Vector3 forward, Vector3 direction) =>
        (forward.Z * direction.X - forward.X * direction.Z > 0f ? 90f : -90f) * (1f - Vector3.Dot(forward, direction));

    /// <summary>
    /// Update no longer runs while disabled, so a half-faded arrow would otherwise keep its last
    /// alpha.
    /// </summary>
    protected override void OnDisable()
    {
        if (indicatorImage) indicatorImage!.alpha = 0f;
    }

    protected override void OnDestroy() => SceneInstance<DamageIndicatorUI>.Clear(this);
}
