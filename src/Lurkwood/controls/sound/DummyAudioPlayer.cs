namespace Lurkwood;

/// <summary>The silent player used until the sound engine is ready; it keeps the volumes it is given.</summary>
public sealed class DummyAudioPlayer : AbstractAudioPlayer
{
    float _volumeMusic = 1f;
    float _volumeSounds = 1f;
    // Handles let go by their holders, taken again by the next sounds.
    readonly Stack<DummyPanningStoppable> _free = new(16);

    public override void PlayOneShot(OneShotType oneShotType, Vector3 aimPosition) { }

    public override IPanningStoppable PlayPanning(PanningType panningType, Transform? aimTransform, ReadOnlySpan<float> parameterValues) => DummyPanningStoppable.Take(_free);

    public override IPanningStoppable PlayPanning(PanningType panningType, Transform? root, Vector3 position, bool positionStay, ReadOnlySpan<float> parameterValues) =>
        DummyPanningStoppable.Take(_free);

    public override void StartPanning(PanningType panningType, Transform? aimTransform, ReadOnlySpan<float> parameterValues) { }

    public override void StartPanning(PanningType panningType, Transform? root, Vector3 position, bool positionStay, ReadOnlySpan<float> parameterValues) { }

    public override IPanningStoppable PlayPanningSource(string? eventName, Transform? aimTransform, float[] parameterValues) => new DummyPanningStoppable();

    public override float VolumeMusic { get => _volumeMusic; set => _volumeMusic = value; }

    public override float VolumeSounds { get => _volumeSounds; set => _volumeSounds = value; }
}
