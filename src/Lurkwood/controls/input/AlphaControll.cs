/*
 * Holds the two opacities that FP_Joystick.FixedUpdate writes to its canvas group, pressed or
 * idle.
 */
namespace Lurkwood;

[Serializable]
public sealed class AlphaControll
{
    public float idleAlpha = 0.5f;
    public float pressedAlpha = 1f;
}
