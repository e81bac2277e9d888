using System.Reflection;

namespace Lurkwood;

public static partial class EssentialExtensions
{
    const BindingFlags NonPublicInstance = BindingFlags.NonPublic | BindingFlags.Instance;

    /// <summary>
    /// Runs a non-public handler of <paramref name="instance"/> by name, the way a remote call would reach it;
    /// nothing happens when there is no such handler. Errors inside the handler reach the caller.
    /// </summary>
    public static void RunPrivateMethod(object instance, string nameMethod, params object?[]? parametrs)
    {
        var argumentCount = parametrs?.Length ?? 0;
        var method = instance.GetType().GetMethods(NonPublicInstance)
            .FirstOrDefault(m => m.Name == nameMethod && m.GetParameters().Length == argumentCount);
        if (method is null) return;
        try
        {
            method.Invoke(instance, parametrs);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    public static void SetPrivateField(object instance, string nameField, object? valueField) =>
        instance.GetType().GetField(nameField, NonPublicInstance)?.SetValue(instance, valueField);
}
