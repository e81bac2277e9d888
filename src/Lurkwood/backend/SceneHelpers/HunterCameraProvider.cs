namespace Lurkwood;

/// <summary>A hunter's world camera and its weapon overlay camera, for the first-person controller to take over.</summary>
public sealed class HunterCameraProvider : MonoBehaviour
{
    public Camera? MainCamera { get; set; }
    public Camera? WeaponCamera { get; set; }
}
