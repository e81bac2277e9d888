namespace Lurkwood.Realtime;

/// <summary>A raised event as it arrived: the sender is the one the server stamped.</summary>
public sealed record EventData(byte Code, int Sender, object? CustomData, int ServerTimestamp);
