namespace Lurkwood;

/// <summary>A ladder: its children "BottomTrigger" and "TopTrigger" and its bottom (0), middle (1) and top (2) points.</summary>
public sealed class LadderMarker : MonoBehaviour
{
    public Transform[] points = [];
    public BoxCollider? bottomTrigger;
    public BoxCollider? topTrigger;
}
