namespace Lurkwood.Backend.Model;

/// <summary>An account row: id, nickname, status and linked sign-in ids.</summary>
public sealed record Account(int Uid, string Name, int Status, string? FbId, string? GoogleId, string? AppleId, string? EmailId, string? FirebaseId);
