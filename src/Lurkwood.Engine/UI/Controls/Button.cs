using R3;

namespace Lurkwood.Engine;

/// <summary>A control that raises <see cref="onClick"/> on a left click or on submit while interactable.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UIEvent onClick { get; set; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Press();

    void Press()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }

    /// <summary>The clicks as a stream.</summary>
    public Observable<Unit> OnClickAsObservable() => onClick.AsObservable();

    internal override void ResetForClone()
    {
        base.ResetForClone();
        onClick = new UIEvent();
    }
}
