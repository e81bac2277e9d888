namespace Lurkwood;

/// <summary>Turns a target about its own up axis while the pointer drags over this area: speed × (−dx) × frame time degrees.</summary>
public class MouseRotator : MonoBehaviour, IDragHandler
{
    public float _rotSpeed = 70f;
    protected Transform? rotateObject;

    public Transform? Target { get => rotateObject; set => rotateObject = value; }

    public void SetTarget(Transform? target) => rotateObject = target;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) Turn(eventData.delta.X, Time.deltaTime);
    }

    /// <summary>The turn for a frame's horizontal pointer movement.</summary>
    public void Turn(float pointerDeltaX, float frameTime)
    {
        if (rotateObject is not { } target || !CanTurn) return;
        target.Rotate(Vector3.UnitY, _rotSpeed * -pointerDeltaX * frameTime, Space.Self);
    }

    protected virtual bool CanTurn => true;
}
