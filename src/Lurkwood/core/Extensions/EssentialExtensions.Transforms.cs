using System.Numerics;

namespace Lurkwood;

public static partial class EssentialExtensions
{
    public static class Vector2Ext
    {
        static readonly PerGame<Vector2?> _halfOneOfGame = new();

        static Vector2? _halfOne { get => _halfOneOfGame.Value; set => _halfOneOfGame.Value = value; }

        public static Vector2 HalfOne => _halfOne ??= Vector2.One * 0.5f;
    }

    /// <summary>Zero position, no rotation, unit scale; renames the object when a name is given.</summary>
    public static Transform ResetLocal(this Transform transform, string? nameObject = null)
    {
        transform.localPosition = Vector3.Zero;
        transform.localRotation = Quaternion.Identity;
        transform.localScale = Vector3.One;
        if (!string.IsNullOrEmpty(nameObject)) transform.gameObject.name = nameObject;
        return transform;
    }

    /// <summary>Names the object after the component's class and resets its transform (editor visibility marks do not apply here).</summary>
    public static T ResetLocal<T>(this T component, bool isHideObject) where T : Component
    {
        component.gameObject.name = component.GetType().Name;
        component.transform.ResetLocal();
        return component;
    }

    /// <summary>Copies world pose to <paramref name="to"/> and, child by child in order, to its children.</summary>
    public static void CopyTo(this Transform from, Transform to)
    {
        to.SetPositionAndRotation(from.position, from.rotation);
        var count = Math.Min(from.childCount, to.childCount);
        for (var i = 0; i < count; i++) from.GetChild(i).CopyTo(to.GetChild(i));
    }

    /// <summary>Destroys the current direct children, last first, at the end of the frame.</summary>
    public static void DestroyChildren(this GameObject gameObject)
    {
        var transform = gameObject.transform;
        if (transform.childCount == 0) return;
        var children = new List<Transform>(transform.childCount);
        for (var i = 0; i < transform.childCount; i++) children.Add(transform.GetChild(i));
        for (var i = children.Count - 1; i >= 0; i--) EngineObject.Destroy(children[i].gameObject);
    }

    public static IEnumerable<IndexerPair<Transform>> ChildsEnumerated(this Transform tr)
    {
        var count = tr.childCount;
        return Walk();

        IEnumerable<IndexerPair<Transform>> Walk()
        {
            for (var i = 0; i < count; i++) yield return new IndexerPair<Transform>(i, tr.GetChild(i));
        }
    }

    public static IEnumerable<IndexerPair<T?>> ChildsEnumerated<T>(this Transform tr) where T : class =>
        tr.ChildsEnumerated().Select(pair => new IndexerPair<T?>(pair.index, pair.item.GetComponent<T>()));

    public static T InstantiateMe<T>(this T original) where T : EngineObject => EngineObject.Instantiate(original);

    /// <summary>A clone under <paramref name="parent"/>, keeping the clone's local placement.</summary>
    public static T InstantiateMe<T>(this T original, Transform parent) where T : EngineObject =>
        EngineObject.Instantiate(original, parent, false);

    public static T InstantiateMe<T>(this T original, Transform parent, bool worldPositionStays) where T : EngineObject =>
        EngineObject.Instantiate(original, parent, worldPositionStays);

    public static T InstantiateMe<T>(this T original, Vector3 position, Quaternion rotation) where T : EngineObject =>
        EngineObject.Instantiate(original, position, rotation);

    public static T InstantiateMe<T>(this T original, Vector3 position, Quaternion rotation, Transform parent) where T : EngineObject =>
        EngineObject.Instantiate(original, position, rotation, parent);
}
