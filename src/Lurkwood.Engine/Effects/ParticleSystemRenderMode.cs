namespace Lurkwood.Engine;

public enum ParticleSystemRenderMode
{
    /// <summary>Squares facing the camera.</summary>
    Billboard = 0,
    /// <summary>Drawn long along the particle's velocity, for sparks and tracers.</summary>
    Stretch = 1,
    /// <summary>Flat on the ground plane.</summary>
    HorizontalBillboard = 2,
}
