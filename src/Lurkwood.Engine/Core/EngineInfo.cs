namespace Lurkwood.Engine;

/// <summary>Marker so the engine assembly has a type before the layer is filled in.</summary>
public static class EngineInfo
{
    public const string Name = "Lurkwood.Engine";
}
