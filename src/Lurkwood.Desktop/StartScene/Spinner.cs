namespace Lurkwood.Desktop;

/// <summary>Turns its object around the vertical axis, so a frozen picture is easy to tell from a running one.</summary>
public sealed class Spinner : MonoBehaviour
{
    public float degreesPerSecond = 30f;

    protected override void Update() => transform.Rotate(0f, degreesPerSecond * Time.deltaTime, 0f);
}
