namespace Lurkwood;

/// <summary>A looping named source that sounds while its object is enabled.</summary>
public sealed class LWPanningSource : MonoBehaviour
{
    public string eventName = "";
    public List<float> parameterValues = new();
    IPanningStoppable? stoppableAudio;

    public IPanningStoppable? Handle => stoppableAudio;

    protected override void Start() => StartSound();

    protected override void OnEnable() => StartSound();

    void StartSound()
    {
        // A source given its event only after it was added starts at its first frame.
        if (stoppableAudio is null && !string.IsNullOrWhiteSpace(eventName)) stoppableAudio = LWAudio.PanningSource(eventName, parameterValues, transform);
    }

    void StopSound()
    {
        stoppableAudio?.StopWithDelay();
        stoppableAudio = null;
    }

    protected override void OnDisable() => StopSound();

    protected override void OnDestroy() => StopSound();

    protected override void OnApplicationQuit() => StopSound();
}
