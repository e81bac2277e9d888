/*
 * Shows or hides _button by polling one source per fixed step: the held state of the FP_Button
 * beside it, or the direction of the FP_Joystick beside it. Both paths end in SetSpawned, called
 * only when the wanted state differs from _spawned. That field holds the wanted state, so during a
 * delayed showing it is already true while the button is still hidden.
 */
using System.Collections;

namespace Lurkwood;

/// <summary>Shows a button while a joystick points towards it, or (after a delay) while a button is held.</summary>
public sealed class ButtonSpawner : MonoBehaviour, IPointerUpHandler
{
    public ButtonSpawnerSourceType _sourceType;
    public FP_Button? _button;
    public float m_allowedAngle = 30f;
    public float m_spawnDistance = 0.5f;
    public float m_spawnDelay;
    FP_Joystick? _sourceJoystick;
    FP_Button? _sourceButton;
    bool _spawned;
    Transform? _buttonParent;
    Coroutine? _pending;

    protected override void Awake()
    {
        _sourceJoystick = GetComponent<FP_Joystick>();
        _sourceButton = GetComponent<FP_Button>();
    }

    protected override void Start()
    {
        // Taken from the scene, so a button that starts out shown is hidden at the first step that
        // does not want it.
        _spawned = _button is not null && _button.gameObject.activeSelf;
        _buttonParent = _button?.transform.parent;
    }

    protected override void FixedUpdate()
    {
        if (_sourceType == ButtonSpawnerSourceType.button)
        {
            if (_sourceButton is not null && _sourceButton.isPressed != _spawned) SetSpawned(_sourceButton.isPressed, m_spawnDelay);
            return;
        }
        if (_sourceJoystick is null || _button is null || _buttonParent is null) return;
        var move = _sourceJoystick.MoveInput();
        var v = new Vector2(move.X, move.Z);
        var d3 = _button.transform.position - _buttonParent.position;
        // Screen direction from the parent's position to the button, compared with the stick's (x,
        // z) as (x, y).
        var d = new Vector2(d3.X, d3.Y);
        float lengths = v.Length() * d.Length();
        // A zero length gives angle 0, so a button at its parent's position matches any direction;
        // the clamp keeps rounding from making Acos return NaN. Stick (0.6, 0) with button offset
        // (50, 50) gives 45 degrees, outside the default 30.
        float angle = lengths < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector2.Dot(v, d) / lengths, -1f, 1f)) * Mathf.Rad2Deg;
        bool wanted = angle < m_allowedAngle && v.LengthSquared() > m_spawnDistance * m_spawnDistance;
        if (wanted != _spawned) SetSpawned(wanted, 0f);
    }

    public void SetSpawned(bool value, float delay)
    {
        _spawned = value;
        // Only showing waits; hiding takes effect at once. A new delayed showing replaces the
        // pending one, so the wait starts over.
        if (delay > 0f && value)
        {
            if (_pending is not null) StopCoroutine(_pending);
            _pending = StartCoroutine(ShowLater(delay));
            return;
        }
        _button?.gameObject.SetActive(value);
    }

    IEnumerator ShowLater(float delay)
    {
        yield return new WaitForSeconds(delay);
        // Hiding leaves the wait running, so the state is checked again here.
        if (_spawned) _button?.gameObject.SetActive(true);
        _pending = null;
    }

    public void OnPointerUp(PointerEventData eventData) => _ButtonReleased();

    public void _ButtonReleased()
    {
        if (_button is not null) _button.isPressed = false;
    }
}
