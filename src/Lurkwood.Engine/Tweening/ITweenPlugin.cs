namespace Lurkwood.Engine;

/// <summary>The arithmetic a tweener needs of its value type.</summary>
public interface ITweenPlugin<T>
{
    T Lerp(T from, T to, float t);
    T Add(T a, T b);
    T Subtract(T a, T b);
}
