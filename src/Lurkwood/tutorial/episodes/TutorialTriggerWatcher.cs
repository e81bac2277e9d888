namespace Lurkwood.Tutorial;

/// <summary>Tells of the colliders that enter the trigger it sits on.</summary>
public sealed class TutorialTriggerWatcher : MonoBehaviour
{
    public Action<Collider>? Entered;

    protected override void OnTriggerEnter(Collider other) => Entered?.Invoke(other);
}
