/*
 * Counts the active direct children on waking and at each enabling, and gives that number to the
 * fitter as width over height. Later changes are not watched: code that shows or hides a child has
 * to call UpdateAspectRatio.
 */
namespace Lurkwood;

/// <summary>Keeps a row's aspect ratio at the number of its shown children.</summary>
public sealed class ChildCountAspectRatioSetter : MonoBehaviour
{
    public AspectRatioFitter? aspectRatioFitter;

    protected override void Awake()
    {
        aspectRatioFitter ??= GetComponent<AspectRatioFitter>();
        UpdateAspectRatio();
    }

    protected override void OnEnable() => UpdateAspectRatio();

    public void UpdateAspectRatio()
    {
        if (aspectRatioFitter is null) return;
        int count = 0;
        foreach (var child in transform)
            if (child.gameObject.activeSelf) count++;
        // An empty row keeps ratio 1 instead of 0; three shown children give 3.
        aspectRatioFitter.aspectRatio = count < 2 ? 1f : count;
    }
}
