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
    float _share;

    public float OriginalFov => _originalFov;
    public bool IsKicked => _kicked;

    public void Setup(Camera? camera)
    {
        _camera = camera;
        _share = 0f;
        if (camera) _originalFov = camera!.fieldOfView;
    }

    /// <summary>The view moves to a camera that took over the old one's angle, kick included; the old one gives its share back.</summary>
    public void MoveTo(Camera? camera)
    {
        if (_camera == camera) return;
        if (_camera) _camera!.fieldOfView -= _share;
        _camera = camera;
    }

    /// <summary>Starts the widening; the run keeps it wide.</summary>
    public void Kick() => _kicked = true;

    /// <summary>
    /// One frame: toward the wide angle while kicked and still running, else back. Only the kick's own share moves,
    /// so other changes of the view (a perk's widening, a tween) add up with it instead of being pulled back.
    /// </summary>
    public void Tick(bool running, float dt)
    {
        if (!_camera) return;
        if (!running) _kicked = false;
        var rate = FOVIncrease / MathF.Max(0.001f, _kicked ? TimeToIncrease : TimeToDecrease);
        var share = Mathf.MoveTowards(_share, _kicked ? FOVIncrease : 0f, rate * dt);
        if (share == _share) return;
        _camera!.fieldOfView += share - _share;
        _share = share;
    }
}
