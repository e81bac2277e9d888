/*
 * Plays one event as separate short-lived instances, so overlapping plays don't cut each other
 * off. The constructor resolves the optional parameter once, and each Play creates, positions,
 * starts and releases its own instance.
 */
namespace Lurkwood;

/// <summary>A fire-and-forget event: a new instance per play, started and released at once.</summary>
public sealed class FMODOneShot
{
    readonly string eventName;
    readonly ParameterId? parameterId;

    public FMODOneShot(string eventName, string? parametrName)
    {
        this.eventName = eventName;
        // With a parameter name given, the lookup runs here and its exceptions reach the caller,
        // unlike those of creating the instance in Play.
        if (!string.IsNullOrEmpty(parametrName)) parameterId = FMODAudioPlayerExtensions.ParameterNameToParameterId(eventName, parametrName);
    }

    public string EventName => eventName;

    public void Play(float value, Vector3 aimPosition)
    {
        EventInstance instance;
        try
        {
            instance = (SoundEngine.Current ?? throw new SoundException("No sound engine")).CreateInstance(eventName);
        }
        catch (Exception e)
        {
            Debugg.LogError(e.Message);
            return;
        }
        // NaN means leave the parameter alone.
        if (!float.IsNaN(value) && parameterId is { } id) instance.SetParameterById(id, value);
        instance.Set3DAttributes(aimPosition);
        instance.Start();
        instance.Release();
    }
}
