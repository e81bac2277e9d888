/*
 * Shows traits as compile-time tags: a class that implements ITrait of a tag can be passed to the
 * static operation that takes that tag. Creating a TraitTest creates its ClassA, which logs
 * "ClassA Method1" at once; StartTest then logs "ClassA Method2", and Dispose passes on to the
 * item.
 */
namespace NorqTools;

/// <summary>A worked example of traits: extension operations that only classes marked with the trait receive.</summary>
public static class TraitDemo
{
    public sealed class Method1 : Trait { }

    public sealed class Method2 : Trait { }

    public static class TraitsExtensions
    {
        public static void Method1(ITrait<Method1> item) => Debug.Log(item.GetType().Name + " Method1");

        public static void Method2(ITrait<Method2> item) => Debug.Log(item.GetType().Name + " Method2");
    }

    public sealed class ClassA : ITrait<Method1>, ITrait<Method2>, IDisposable
    {
        public ClassA() => TraitsExtensions.Method1(this);

        public void Dispose() => Debug.Log("Item ClassA Dispose");
    }

    public sealed class TraitTest : IDisposable
    {
        public readonly ClassA item = new();

        public void StartTest()
        {
            // The element type exposes the Method2 trait alone, so passing an element to Method1
            // would not compile.
            var withMethod2 = new List<ITrait<Method2>> { item };
            foreach (var element in withMethod2) TraitsExtensions.Method2(element);
        }

        public void Dispose() => item.Dispose();
    }
}
