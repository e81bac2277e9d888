namespace Lurkwood.Realtime;

/// <summary>A packet that does not follow the wire format (truncated, oversized or of an unknown kind).</summary>
public sealed class ProtocolException(string message) : Exception(message);
