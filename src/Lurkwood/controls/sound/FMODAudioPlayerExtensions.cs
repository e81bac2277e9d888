/*
 * Resolves an event's parameter name to the id used when setting it. The overloads form a chain:
 * an event name is looked up through the current engine, an instance hands over its description,
 * and the description overload does the lookup.
 */
namespace Lurkwood;

/// <summary>Parameter names to ids; a name the event lacks gives the empty id.</summary>
public static class FMODAudioPlayerExtensions
{
    public static ParameterId ParameterNameToParameterId(string eventName, string parametrName)
    {
        if (string.IsNullOrEmpty(eventName)) throw new ArgumentNullException(nameof(eventName), "eventName can not be null or empty");
        if (string.IsNullOrEmpty(parametrName)) throw new ArgumentNullException(nameof(parametrName), "parametrName can not be null or empty");
        // Needs a running engine: without one this throws SoundException, so callers that resolve
        // ids early must do so after the engine is up.
        var engine = SoundEngine.Current ?? throw new SoundException("No sound engine");
        return ParameterNameToParameterId(engine.GetEvent(eventName), parametrName);
    }

    public static ParameterId ParameterNameToParameterId(EventInstance eventInstance, string parametrName)
    {
        ArgumentNullException.ThrowIfNull(eventInstance);
        return ParameterNameToParameterId(eventInstance.Description, parametrName);
    }

    public static ParameterId ParameterNameToParameterId(EventDescription eventDescription, string parametrName)
    {
        ArgumentNullException.ThrowIfNull(eventDescription);
        if (string.IsNullOrEmpty(parametrName)) throw new ArgumentNullException(nameof(parametrName), "parametrName can not be null or empty");
        return eventDescription.GetParameterId(parametrName);
    }
}
