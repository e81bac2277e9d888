namespace Lurkwood.Backend.Api;

/// <summary>A refused request: its error code and the raw data put into "erd".</summary>
public sealed class ApiException(ushort code, string? rawData = null) : Exception($"backend error {code}")
{
    public ushort Code { get; } = code;
    public string? RawData { get; } = rawData;
}
