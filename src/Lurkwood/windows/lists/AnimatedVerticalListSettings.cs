/*
 * Plain option values that AnimatedVerticalList reads each time it needs them. Without this
 * component the list uses its own fallbacks, which are not all the same: the width lock, for one,
 * is then off.
 */
namespace Lurkwood;

/// <summary>The options of an animated vertical list on the same object.</summary>
public sealed class AnimatedVerticalListSettings : MonoBehaviour
{
    public float AnimationDuration = 0.3f;
    public Ease MoveEase = Ease.OutQuad;
    public float RemoveSlideOffset = 20f;
    public bool AlignFromBottom;
    public bool CenterContent;
    public bool UseWidthLimit = true;
    public float MaxChildWidth = 400f;
    public bool LimitByContainerWidth = true;
    public bool LockWidthOnFirstElement = true;
    public bool UseHeightOverride;
    public float ForcedChildHeight = 50f;
    public bool AnimateVisibilityToggle;
}
