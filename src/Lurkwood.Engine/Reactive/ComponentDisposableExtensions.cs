namespace Lurkwood.Engine;

public static class ComponentDisposableExtensions
{
    /// <summary>Disposes the subscription when the component is destroyed.</summary>
    public static T AddTo<T>(this T disposable, Component component) where T : IDisposable
    {
        component.AddDisposable(disposable);
        return disposable;
    }

    /// <summary>Disposes the subscription when the game object is destroyed.</summary>
    public static T AddTo<T>(this T disposable, GameObject gameObject) where T : IDisposable
    {
        gameObject.transform.AddDisposable(disposable);
        return disposable;
    }
}
