namespace Lurkwood.Realtime;

/// <summary>A lobby row: only what the room shows in listings (never its password).</summary>
public sealed class RoomInfo(string name)
{
    public string Name { get; } = name;
    public bool RemovedFromList { get; internal set; }
    public int PlayerCount { get; internal set; }
    public byte MaxPlayers { get; internal set; }
    public bool IsOpen { get; internal set; }
    public bool HasPassword { get; internal set; }
    public IReadOnlyDictionary<string, object?> CustomProperties { get; internal set; } = new Dictionary<string, object?>();

    public override string ToString() => $"{Name} {PlayerCount}/{MaxPlayers}{(RemovedFromList ? " removed" : "")}";
}
