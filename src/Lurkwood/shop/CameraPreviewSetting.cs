/*
 * Carries one product kind's framing as writable fields, each with a read-only property that reads
 * it live, so a later write to the field shows through the property.
 */
using System.Numerics;

namespace Lurkwood;

/// <summary>How the shop's preview camera frames one kind of product.</summary>
public sealed class CameraPreviewSetting
{
    public ProductType productType;
    public bool orthographic;
    public float size = 5;
    public Vector3 cameraPosition;
    public Vector3 cameraRotation;
    public Vector3 objectOffset;

    public ProductType ProductType => productType;
    public bool Orthographic => orthographic;
    public float Size => size;
    public Vector3 CameraPosition => cameraPosition;
    public Vector3 CameraRotation => cameraRotation;
    public Vector3 ObjectOffset => objectOffset;
}
