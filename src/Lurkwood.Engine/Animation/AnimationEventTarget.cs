using System.Reflection;

namespace Lurkwood.Engine;

/// <summary>A method that clip events name, bound once to one component as a delegate.</summary>
internal sealed class AnimationEventTarget
{
    Action? plain;
    Action<AnimationEvent>? withEvent;
    Action<float>? withFloat;
    Action<int>? withInt;
    Action<string>? withString;

    public void Invoke(AnimationEvent e)
    {
        if (plain is not null) plain();
        else if (withEvent is not null) withEvent(e);
        else if (withFloat is not null) withFloat(e.floatParameter);
        else if (withInt is not null) withInt(e.intParameter);
        else withString?.Invoke(e.stringParameter);
    }

    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>The method named <paramref name="function"/> on the component's class or a base, taking nothing,
    /// the event, a float, an int or a string; null when there is none.</summary>
    public static AnimationEventTarget? Bind(object component, string function)
    {
        for (var type = component.GetType(); type is not null && type != typeof(object); type = type.BaseType)
        {
            // Only the methods of that name: the whole list copies every method of the class. Overloads are tried
            // in the whole list's order.
            var named = type.GetMember(function, MemberTypes.Method, Flags);
            if (named.Length == 0) continue;
            foreach (MethodInfo method in named.Length == 1 ? named : type.GetMethods(Flags))
            {
                if (method.Name != function || method.ReturnType != typeof(void) || method.IsGenericMethodDefinition) continue;
                var ps = method.GetParameters();
                var target = new AnimationEventTarget();
                if (ps.Length == 0) target.plain = method.CreateDelegate<Action>(component);
                else if (ps.Length != 1) continue;
                else if (ps[0].ParameterType == typeof(AnimationEvent)) target.withEvent = method.CreateDelegate<Action<AnimationEvent>>(component);
                else if (ps[0].ParameterType == typeof(float)) target.withFloat = method.CreateDelegate<Action<float>>(component);
                else if (ps[0].ParameterType == typeof(int)) target.withInt = method.CreateDelegate<Action<int>>(component);
                else if (ps[0].ParameterType == typeof(string)) target.withString = method.CreateDelegate<Action<string>>(component);
                else continue;
                return target;
            }
        }
        return null;
    }
}
