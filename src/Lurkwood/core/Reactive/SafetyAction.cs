/*
 * Extension methods for zero to four arguments that turn a call on a null delegate into a no-op;
 * an exception thrown by a callback that is set passes straight to the caller.
 */
namespace Lurkwood;

/// <summary>Invokes a callback only when it is set; logs and catches nothing.</summary>
public static class SafetyAction
{
    public static void SafeInvoke(this Action? action) => action?.Invoke();

    public static void SafeInvoke<T1>(this Action<T1>? action, T1 a1) => action?.Invoke(a1);

    public static void SafeInvoke<T1, T2>(this Action<T1, T2>? action, T1 a1, T2 a2) => action?.Invoke(a1, a2);

    public static void SafeInvoke<T1, T2, T3>(this Action<T1, T2, T3>? action, T1 a1, T2 a2, T3 a3) => action?.Invoke(a1, a2, a3);

    public static void SafeInvoke<T1, T2, T3, T4>(this Action<T1, T2, T3, T4>? action, T1 a1, T2 a2, T3 a3, T4 a4) =>
        action?.Invoke(a1, a2, a3, a4);
}
