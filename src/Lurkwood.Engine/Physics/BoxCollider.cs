using System.Numerics;

namespace Lurkwood.Engine;

public sealed class BoxCollider : PrimitiveCollider
{
    Vector3 boxCenter;
    Vector3 boxSize = Vector3.One;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center
    {
        get => boxCenter;
        set { boxCenter = value; OnShapeChanged(); }
    }

    /// <summary>Size in the object's local space (scaled by the transform).</summary>
    public Vector3 size
    {
        get => boxSize;
        set { boxSize = value; OnShapeChanged(); }
    }

    /// <summary>
    /// For a box made with <see cref="GameObject.PrepareComponent{T}"/>: makes ahead, too, the shape it takes when its
    /// size is set to <paramref name="later"/> once it has joined.
    /// </summary>
    public void PrepareSize(GameObject go, Vector3 later)
    {
        var present = boxSize;
        boxSize = later;
        PrepareShape(go);
        boxSize = present;
    }

    internal override bool TryGetPrimitive(Vector3 scale, out PrimitiveSupport support, out Vector3 localCenter, out Quaternion axis)
    {
        support = PrimitiveSupport.Box((Abs(boxSize * scale) * 0.5f).ToJ());
        localCenter = boxCenter * scale;
        axis = Quaternion.Identity;
        return true;
    }
}
