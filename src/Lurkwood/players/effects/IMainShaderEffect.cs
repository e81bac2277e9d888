namespace Lurkwood.Effects;

/// <summary>A timed look that animates one shader value of a body.</summary>
public interface IMainShaderEffect : IDisposable
{
    bool IsActive { get; }
    void Play();
}
