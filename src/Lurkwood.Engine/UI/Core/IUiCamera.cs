namespace Lurkwood.Engine;

/// <summary>What the interface needs of a camera: projecting world-space canvases and pointer rays.</summary>
public interface IUiCamera
{
    /// <summary>Screen pixels (origin bottom-left); z is the distance in front of the camera.</summary>
    Vector3 WorldToScreenPoint(Vector3 worldPosition);

    Ray ScreenPointToRay(Vector3 screenPosition);
}
