namespace Lurkwood;

/// <summary>A scene prop as the map placed it: its id, catalogue model, size class, health modifier and network view id.</summary>
public sealed class ScenePropMarker : MonoBehaviour
{
    public uint propID;
    public string model = "";
    public PropsSettings.PropRarityTypes rarityType = PropsSettings.PropRarityTypes.PropType_0;
    public float healthModifier = 1f;
    public float mass = 10f;
    public Vector3? pivot;
    public int viewId;
    public Vector3 initialPosition;
    public Quaternion initialRotation = Quaternion.Identity;
}
