namespace Lurkwood.Engine.Raylib;

/// <summary>Something drawn in window pixels after the 3D pass each frame, such as the UI.</summary>
public interface IScreenOverlay
{
    /// <summary>Lower orders draw first.</summary>
    int Order => 0;

    void Draw(RaylibRenderer renderer);
}
