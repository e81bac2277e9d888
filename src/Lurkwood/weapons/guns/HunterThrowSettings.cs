using System.Numerics;
using Lurkwood;

/// <summary>
/// The hunter's throw pose: where a thrown object leaves the hand and how long the throw takes. The hand sits a
/// little ahead of and below the eye, so an item starts outside the hunter's own body and flies along the view.
/// </summary>
public sealed class HunterThrowSettings : MonoBehaviour
{
    public static readonly Vector3 HandPoint = new(0.2f, -0.15f, 0.6f);

    public Transform? spawnPoint;
    public float throwDelay = 0.23f;
    public float animTime = 0.4f;

    /// <summary>The release pose: the hand's position and the view's rotation.</summary>
    public (Vector3 Position, Quaternion Rotation) Pose =>
        spawnPoint ? (spawnPoint!.position, spawnPoint.rotation) : (transform.position, transform.rotation);

    /// <summary>Puts a throw hand under <paramref name="view"/> (the player camera).</summary>
    public static HunterThrowSettings Attach(Transform view)
    {
        var settings = view.gameObject.AddComponent<HunterThrowSettings>();
        var hand = new GameObject("ThrowPoint");
        hand.transform.SetParent(view, false);
        hand.transform.localPosition = HandPoint;
        settings.spawnPoint = hand.transform;
        return settings;
    }
}
