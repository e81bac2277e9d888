namespace Lurkwood;

/// <summary>A stepping spinner: turns by a fixed angle about z every tenth of a second while enabled.</summary>
public sealed class Rotator : MonoBehaviour
{
    const float StepInterval = 0.1f;

    public float _angle = 23f;
    public Vector3 vector;

    protected override void OnEnable()
    {
        Step();
        InvokeRepeating(Step, StepInterval, StepInterval);
    }

    protected override void OnDisable() => CancelInvoke(Step);

    void Step()
    {
        vector = transform.eulerAngles;
        vector.Z -= _angle;
        transform.eulerAngles = vector;
    }
}
