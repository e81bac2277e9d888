namespace Lurkwood;

/// <summary>The shop preview camera's framing per product type; the first setting frames any type without its own.</summary>
public sealed class CameraPreviewSettingStorage
{
    public List<CameraPreviewSetting> settings = [];

    public CameraPreviewSetting? GetSettingForType(ProductType type) =>
        settings.FirstOrDefault(s => s.productType == type) ?? settings.FirstOrDefault();
}
