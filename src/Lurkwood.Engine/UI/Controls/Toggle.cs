/*
 * Holds an on/off value, fades a check graphic to match and obeys an optional ToggleGroup. Clicks
 * and submits go through Flip to isOn, and Set does the work: it stores the value, settles it with
 * the group, then updates the graphic and notifies. A toggle is registered with its group only
 * while active, so OnEnable and OnDisable join and leave it.
 */
using R3;

namespace Lurkwood.Engine;

/// <summary>An on/off control; in a <see cref="ToggleGroup"/> at most one is on.</summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    public enum ToggleTransition { None, Fade }

    bool isOnValue;
    ToggleGroup? groupValue;

    /// <summary>Shown while on (the check mark).</summary>
    public Graphic? graphic;
    public ToggleTransition toggleTransition = ToggleTransition.Fade;
    public UIEvent<bool> onValueChanged { get; set; } = new();

    public bool isOn
    {
        get => isOnValue;
        set => Set(value, notify: true);
    }

    public ToggleGroup? group
    {
        get => groupValue;
        set
        {
            // Leaves the old group first. An inactive toggle only stores the new one and registers
            // in OnEnable.
            groupValue?.UnregisterToggle(this);
            groupValue = value;
            if (value is not null && isActiveAndEnabled)
            {
                value.RegisterToggle(this);
                if (isOnValue) value.NotifyToggleOn(this);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    internal void Set(bool value, bool notify)
    {
        if (isOnValue == value) return;
        // Stored before the group is asked, because AnyTogglesOn reads this toggle too and must
        // see the new value.
        isOnValue = value;
        if (groupValue is not null && isActiveAndEnabled)
        {
            // The others are switched off here, so their listeners run before this toggle's own.
            if (value) groupValue.NotifyToggleOn(this, notify);
            else if (!groupValue.allowSwitchOff && !groupValue.AnyTogglesOn())
            {
                // The group needs one toggle on: switching the last one off is refused.
                isOnValue = true;
                // Leaves without a fade or an event, as the value ends where it began.
                return;
            }
        }
        ShowGraphic(instant: false);
        if (notify) onValueChanged.Invoke(isOnValue);
    }

    void ShowGraphic(bool instant)
    {
        if (graphic is null) return;
        graphic.CrossFadeAlpha(isOnValue ? 1f : 0f, instant || toggleTransition == ToggleTransition.None ? 0f : 0.1f, true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (groupValue is not null)
        {
            groupValue.RegisterToggle(this);
            // A toggle enabled while on wins over those already on in the group, which go off
            // without notifying their listeners.
            if (isOnValue) groupValue.NotifyToggleOn(this, sendCallback: false);
        }
        ShowGraphic(instant: true);
    }

    protected override void OnDisable()
    {
        groupValue?.UnregisterToggle(this);
        base.OnDisable();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        Flip();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Flip();

    void Flip()
    {
        // Guards user input only; code that assigns isOn can still change a control that is not
        // interactable.
        if (!isActiveAndEnabled || !IsInteractable()) return;
        isOn = !isOn;
    }

    public Observable<bool> OnValueChangedAsObservable() => onValueChanged.AsObservable();

    internal override void ResetForClone()
    {
        base.ResetForClone();
        onValueChanged = new UIEvent<bool>();
    }
}
