namespace Lurkwood;

/// <summary>Reads a property value as the type its key stores; enums travel as their underlying number.</summary>
public static class PropertyValue
{
    public static bool TryConvert<T>(object? value, out T result)
    {
        switch (value)
        {
            case T typed:
                result = typed;
                return true;
            case not null when typeof(T).IsEnum && value.GetType() == Enum.GetUnderlyingType(typeof(T)):
                result = (T)Enum.ToObject(typeof(T), value);
                return true;
            default:
                result = default!;
                return false;
        }
    }
}
