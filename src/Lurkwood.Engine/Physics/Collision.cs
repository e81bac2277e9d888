using System.Numerics;

namespace Lurkwood.Engine;

/// <summary>
/// A contact between two colliders as seen from one of them. The engine reuses one instance per touching pair
/// while the contact lasts: copy what you need to keep beyond the callback.
/// </summary>
public sealed class Collision
{
    internal ContactPoint[] contactBuffer = new ContactPoint[4];

    internal Collision() { }

    /// <summary>The other collider.</summary>
    public Collider collider { get; internal set; } = null!;

    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public Transform transform => rigidbody is { } rb ? rb.transform : collider.transform;
    public GameObject gameObject => collider.gameObject;

    /// <summary>Velocity of the other body relative to this one at the time of the report.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    /// <summary>Total impulse the solver applied along the contact normals in the last step.</summary>
    public Vector3 impulse { get; internal set; }

    public int contactCount { get; internal set; }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return contactBuffer[index];
    }

    /// <summary>Copies the contacts into <paramref name="contacts"/> and returns how many there are.</summary>
    public int GetContacts(List<ContactPoint> contacts)
    {
        contacts.Clear();
        for (int i = 0; i < contactCount; i++) contacts.Add(contactBuffer[i]);
        return contactCount;
    }

    /// <summary>A fresh array of the contacts.</summary>
    public ContactPoint[] contacts => contactBuffer.AsSpan(0, contactCount).ToArray();
}
