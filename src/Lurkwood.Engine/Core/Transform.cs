using System.Collections;
using System.Runtime.InteropServices;

namespace Lurkwood.Engine;

/// <summary>Position, rotation and scale of a game object, and its place in the hierarchy.</summary>
public sealed class Transform : Component, IEnumerable<Transform>
{
    internal readonly List<Transform> children = new(0);
    // Kept beside the list wherever it changes (here only): the change walk reads it instead of each leaf's list.
    bool hasChildren;
    Transform? parentTransform;
    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;
    Matrix4x4 worldMatrix = Matrix4x4.Identity;
    bool worldDirty = true;
    // World rotation and scale, products up the chain, kept until a change here or above. Apart from the matrix's
    // flag: reading them leaves the matrix stale, so the pose count below (which follows the matrix) is not touched.
    Quaternion worldRot = Quaternion.Identity;
    Vector3 worldScl = Vector3.One;
    bool derivedValid;

    /// <summary>
    /// Counts changes of the world pose: bumped at every change of this transform's own values and whenever a change
    /// above reaches it. A change above that finds this transform's cached matrix already stale stops there, so a
    /// watcher that reads the world position (which refreshes the matrices up the chain) right after noting the
    /// count sees the count move at the next change anywhere above.
    /// </summary>
    internal int poseVersion;

    /// <summary>Set whenever the transform or one of its parents changes; cleared by whoever watches it.</summary>
    public bool hasChanged { get; set; } = true;

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform is not null) t = t.parentTransform;
            return t;
        }
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>Makes room for <paramref name="count"/> children, so that a holder filled later grows no list then.</summary>
    public void EnsureChildCapacity(int count) => children.EnsureCapacity(count);

    // foreach over a transform takes the list's own enumerator, so walking children allocates nothing.
    public List<Transform>.Enumerator GetEnumerator() => children.GetEnumerator();
    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => children.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => children.GetEnumerator();

    public Vector3 localPosition
    {
        get => localPos;
        set { localPos = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set { localRot = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => localScl;
        set { localScl = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => localRot.eulerAngles;
        set => localRotation = Quaternion.Euler(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
                worldMatrix = parentTransform is null ? local : local * parentTransform.localToWorldMatrix;
                worldDirty = false;
            }
            return worldMatrix;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    public Vector3 position
    {
        get => parentTransform is null ? localPos : localToWorldMatrix.Translation;
        set => localPosition = parentTransform is null ? value : parentTransform.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get
        {
            if (!derivedValid) UpdateDerived();
            return worldRot;
        }
        set => localRotation = parentTransform is null ? value : Quaternion.Inverse(parentTransform.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>World scale ignoring shear, as the product of the scales up the hierarchy.</summary>
    public Vector3 lossyScale
    {
        get
        {
            if (!derivedValid) UpdateDerived();
            return worldScl;
        }
    }

    // The same products as taken afresh each time: parent's rotation times the local one, parent's scale times this.
    void UpdateDerived()
    {
        if (parentTransform is not { } p)
        {
            worldRot = localRot;
            worldScl = localScl;
        }
        else
        {
            if (!p.derivedValid) p.UpdateDerived();
            worldRot = p.worldRot * localRot;
            worldScl = p.worldScl * localScl;
        }
        derivedValid = true;
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Quaternion.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = Quaternion.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = Quaternion.FromToRotation(Vector3.UnitY, value);
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        localPos = pos;
        localRot = Quaternion.Normalize(rot);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);
    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));
    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, worldToLocalMatrix);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;
    }

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var delta = Quaternion.Euler(eulers);
        if (relativeTo == Space.Self) localRotation = localRot * delta;
        else rotation = delta * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        var delta = Quaternion.AngleAxis(angle, relativeTo == Space.Self ? axis : InverseTransformDirection(axis));
        localRotation = localRot * delta;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Quaternion.AngleAxis(angle, axis);
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var direction = worldPosition - position;
        if (direction.LengthSquared() < 1e-12f) return;
        rotation = Quaternion.LookRotation(direction, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentTransform) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{name}' under its own descendant '{newParent.name}'.");

        bool wasActive = gameObject.activeInHierarchy;
        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }

        if (parentTransform is null) gameObject.scene.RemoveRoot(gameObject);
        else
        {
            parentTransform.gameObject.MarkSubtreeChanged();
            parentTransform.children.Remove(this);
            parentTransform.hasChildren = parentTransform.children.Count != 0;
        }

        parentTransform = newParent;
        if (newParent is null)
        {
            gameObject.scene.AddRoot(gameObject);
        }
        else
        {
            newParent.children.Add(this);
            newParent.hasChildren = true;
            gameObject.MarkSubtreeChanged();
            if (newParent.gameObject.scene != gameObject.scene) World.SetSceneRecursive(gameObject, newParent.gameObject.scene);
        }

        if (worldPositionStays)
        {
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            localScl = new Vector3(
                parentScale.X != 0 ? worldScale.X / parentScale.X : worldScale.X,
                parentScale.Y != 0 ? worldScale.Y / parentScale.Y : worldScale.Y,
                parentScale.Z != 0 ? worldScale.Z / parentScale.Z : worldScale.Z);
            MarkDirty();
            rotation = worldRot;
            position = worldPos;
        }
        else
        {
            MarkDirty();
        }

        bool isActive = gameObject.activeInHierarchy;
        if (wasActive != isActive) World.OnHierarchyActiveChanged(gameObject, isActive);
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parentTransform)
            if (t == other) return true;
        return false;
    }

    /// <summary>Finds a descendant by a '/'-separated path of names.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current.children)
                if (child.name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public int GetSiblingIndex()
    {
        if (parentTransform is not null) return parentTransform.children.IndexOf(this);
        return gameObject.scene.Roots.IndexOf(gameObject);
    }

    public void SetSiblingIndex(int index)
    {
        if (parentTransform is null)
        {
            gameObject.scene.MoveRoot(gameObject, index);
            return;
        }
        var list = parentTransform.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        parentTransform.gameObject.MarkSubtreeChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Adds this object and all below it, switched on or not, with their components, to the counts.</summary>
    internal void CountSubtree(ref int objects, ref int components)
    {
        objects++;
        components += gameObject.components.Count;
        for (int i = 0; i < children.Count; i++) children[i].CountSubtree(ref objects, ref components);
    }

    public void DetachChildren()
    {
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(null, true);
    }

    // A stale matrix here means stale matrices everywhere below (reading one refreshes those above it), and a kept
    // rotation below means one kept here, so the walk stops at a part that has neither.
    void MarkDirty()
    {
        hasChanged = true;
        poseVersion++;
        bool wasFresh = !worldDirty;
        if (!wasFresh && !derivedValid) return;
        worldDirty = true;
        derivedValid = false;
        if (hasChildren) Spread(children, wasFresh);
    }

    // A change reaches the children of a part whose matrix was fresh, as a change of their own would, and goes on
    // below those that were fresh too; past that only the kept rotations and scales are dropped.
    static void Spread(List<Transform> children, bool reach)
    {
        foreach (var c in CollectionsMarshal.AsSpan(children))
        {
            bool goesOn = reach && !c.worldDirty;
            if (reach)
            {
                c.hasChanged = true;
                c.poseVersion++;
                c.worldDirty = true;
            }
            if (!goesOn && !c.derivedValid) continue;
            c.derivedValid = false;
            if (c.hasChildren) Spread(c.children, goesOn);
        }
    }

    // Drops kept rotations and scales here and below without counting a change.
    void DropDerived()
    {
        if (!derivedValid) return;
        derivedValid = false;
        if (!hasChildren) return;
        foreach (var c in CollectionsMarshal.AsSpan(children)) c.DropDerived();
    }

    /// <summary>Stores a rotation its caller has already normalised as the setter would.</summary>
    internal void SetNormalizedLocalRotation(Quaternion normalized)
    {
        localRot = normalized;
        MarkDirty();
    }

    internal void CopyLocalFrom(Transform other)
    {
        localPos = other.localPos;
        localRot = other.localRot;
        localScl = other.localScl;
        MarkDirty();
    }

    internal void AttachChildDirect(Transform child)
    {
        child.parentTransform = this;
        children.Add(child);
        hasChildren = true;
        child.gameObject.MarkSubtreeChanged();
        child.MarkDirty();
    }

    internal void DetachFromParentDirect()
    {
        parentTransform?.gameObject.MarkSubtreeChanged();
        if (parentTransform is { } p)
        {
            p.children.Remove(this);
            p.hasChildren = p.children.Count != 0;
        }
        parentTransform = null;
        DropDerived();
    }
}
