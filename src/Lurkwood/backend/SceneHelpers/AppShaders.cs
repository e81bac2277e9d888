namespace Lurkwood;

/// <summary>The shaders the development warm-up draws once each.</summary>
public sealed class AppShaders
{
    /// <summary>Shader names, as the settings file lists them.</summary>
    public List<string> _shaders = [];
    public List<string> _nameShaders = [];

    private List<Shader>? _found;

    public IReadOnlyList<Shader> Shaders => _found ??= [.. _shaders.Select(Shader.Find)];
}
