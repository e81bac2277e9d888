namespace Lurkwood.Engine;

/// <summary>Identifies one parameter of one event of the loaded bank; the default value is the empty id.</summary>
public readonly record struct ParameterId(int EventId, int Index)
{
    public bool IsEmpty => EventId == 0;
}
