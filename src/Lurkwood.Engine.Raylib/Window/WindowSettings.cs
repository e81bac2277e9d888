namespace Lurkwood.Engine.Raylib;

/// <summary>How the game window opens.</summary>
public sealed record WindowSettings
{
    public string Title { get; init; } = "Lurkwood";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Resizable { get; init; } = true;
    public bool Fullscreen { get; init; }
    public bool VSync { get; init; } = true;

    /// <summary>Frames per second to cap at; 0 or less runs uncapped.</summary>
    public int FrameCap { get; init; } = 60;

    public bool Antialiasing { get; init; }
}
