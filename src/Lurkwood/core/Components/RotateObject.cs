using System.Numerics;

namespace Lurkwood;

/// <summary>Spins its object about its own up axis at 7 degrees per second.</summary>
public sealed class RotateObject : MonoBehaviour
{
    const float DegreesPerSecond = 7f;

    public bool rotate = true;

    protected override void Start() => rotate = true;

    protected override void Update()
    {
        if (rotate) transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.deltaTime, 0f));
    }
}
