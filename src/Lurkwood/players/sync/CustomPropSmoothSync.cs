using Lurkwood;

/// <summary>The transform smoothing of a scene prop: no owner teleport on enable, a clean buffer instead.</summary>
public sealed class CustomPropSmoothSync : SmoothSync
{
    protected override void OnEnableSync()
    {
        if (!IsObserved) return;
        RegisterHooks();
        clearBuffer();
    }
}
