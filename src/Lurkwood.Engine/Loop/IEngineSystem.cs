namespace Lurkwood.Engine;

/// <summary>An engine module the loop calls at fixed points of each frame (input, physics, UI, audio…).</summary>
public interface IEngineSystem
{
    /// <summary>Before anything else in the frame: read input.</summary>
    void OnFrameStart() { }

    /// <summary>After the behaviours' FixedUpdate of one fixed step: simulate, then report contacts.</summary>
    void OnFixedStep(float fixedDeltaTime) { }

    /// <summary>After LateUpdate and queued continuations: layout, events, audio.</summary>
    void OnFrameEnd() { }

    /// <summary>Drawing, after end-of-frame destroys.</summary>
    void OnRender() { }
}
