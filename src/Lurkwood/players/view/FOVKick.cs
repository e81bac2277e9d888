using Lurkwood;

/// <summary>
/// The hunter's field-of-view kick: the view widens a little while running and narrows back when the run ends.
/// The guns' own camera keeps its angle, so the weapon in hand does not stretch.
/// </summary>
[Serializable]
public sealed class FOVKick
{
    public float FOVIncrease = 3f;
    public float TimeToIncrease = 1f;
    public float TimeToDecrease = 1f;

    Camera? _camera;
    float _originalFov;
    bool _kicked;

    public float OriginalFov => _originalFov;
    public bool IsKicked => _kicked;

    public void Setup(Camera? camera)
    {
        _camera = camera;
        if (camera) _originalFov = camera!.fieldOfView;
    }

    /// <summary>Starts the widening; the run keeps it wide.</summary>
    public void Kick() => _kicked = true;

    /// <summary>One frame: toward the wide angle while kicked and still running, else back to the original.</summary>
    public void Tick(bool running, float dt)
    {
        if (!_camera) return;
        if (!running) _kicked = false;
        var camera = _camera!;
        var target = _kicked ? _originalFov + FOVIncrease : _originalFov;
        var rate = FOVIncrease / MathF.Max(0.001f, _kicked ? TimeToIncrease : TimeToDecrease);
        camera.fieldOfView = Mathf.MoveTowards(camera.fieldOfView, target, rate * dt);
    }
}
