using Lurkwood;
using R3;

/// <summary>
/// A player prop's sounds of moving: a loop that follows its speed on ground and its size, and one jump sound per
/// take-off. Every client plays them, so hunters hear a prop that runs.
/// </summary>
public sealed class PropAudioSteps : MonoBehaviour
{
    const float JumpStep = 0.2f;

    PropsSettings.PropRarityTypes _propRarity = PropsSettings.PropRarityTypes.PropType_0;
    float? _sqrMaxSpeed;
    IPanningStoppable? _stoppableAudio;
    // Full volume unless the quiet-moving perk turns it down.
    float volumeModifier = 1f;
    float lastSpeed;
    readonly CompositeDisposable subscriptions = new();
    readonly float[] parameters = new float[3];

    public float SqrMaxSpeed
    {
        get
        {
            if (_sqrMaxSpeed is { } known) return known;
            var max = PropsSettingsExtensions.MaxSpeed(PropsSettingsExtensions.Settings.RS);
            _sqrMaxSpeed = max * max;
            return _sqrMaxSpeed.Value;
        }
    }

    /// <summary>The movement loop, started on first use.</summary>
    public IPanningStoppable StoppableAudio => _stoppableAudio ??= LWAudio.Prop.Moving(0f, volumeModifier, _propRarity, transform);

    public float VolumeModifier => volumeModifier;
    public bool HasMovementLoop => _stoppableAudio is not null;

    public void Init(PropMoveObservable observer, Observable<PropModelInfo> onChangeShape)
    {
        onChangeShape.Subscribe(this, static (model, steps) => steps._propRarity = (PropsSettings.PropRarityTypes)model.Rarity).AddTo(subscriptions);
        observer.SqrHorizontalVelocity.Subscribe(this, static (v, steps) => steps.OnSpeed(v)).AddTo(subscriptions);
        observer.JumpVelocity.Where(static v => v > JumpStep).Select(static _ => true)
            .Merge(observer.IsGrounded.Where(static g => g).Select(static _ => false))
            .DistinctUntilChanged()
            .Where(static takeOff => takeOff)
            .Subscribe(this, static (_, steps) => LWAudio.Prop.Jump(steps.transform))
            .AddTo(subscriptions);
    }

    void OnSpeed(float sqrSpeed)
    {
        var max = SqrMaxSpeed;
        lastSpeed = max > 0 ? sqrSpeed / max : 0f;
        Apply();
    }

    // The loop copies the values at once, so one buffer serves every physics step.
    void Apply()
    {
        (parameters[0], parameters[1], parameters[2]) = (lastSpeed, (int)_propRarity % 5000, volumeModifier);
        StoppableAudio.ChangeParameters(parameters);
    }

    /// <summary>The quiet-moving perk: its noise share becomes the loop's volume, also for a loop already playing.</summary>
    public void SetModifier(PerksParamsModel parameter)
    {
        if (parameter.ParamId != PerkParamId.Noise) return;
        volumeModifier = Math.Clamp(parameter.p, 0f, 1f);
        if (_stoppableAudio is not null) Apply();
    }

    protected override void OnDestroy()
    {
        subscriptions.Dispose();
        _stoppableAudio?.StopWithDelay();
        _stoppableAudio = null;
    }
}
