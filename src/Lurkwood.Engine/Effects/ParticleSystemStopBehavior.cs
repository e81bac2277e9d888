namespace Lurkwood.Engine;

public enum ParticleSystemStopBehavior
{
    /// <summary>Stop and remove every live particle at once.</summary>
    StopEmittingAndClear = 0,
    /// <summary>Stop making particles; the live ones finish their lives.</summary>
    StopEmitting = 1,
}
