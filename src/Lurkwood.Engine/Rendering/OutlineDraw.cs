namespace Lurkwood.Engine;

/// <summary>One renderer to draw with an outline or highlight this frame.</summary>
public readonly record struct OutlineDraw(Renderer Renderer, Color Color, float Width, float Overlay, float InnerGlow, bool ThroughWalls);
