namespace Lurkwood;

/// <summary>What a room needs to know of one scene: its id, engine scene name and display name.</summary>
public sealed record RoomScene(int Id, string SceneName, string VisualName);
