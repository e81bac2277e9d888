namespace Lurkwood.Backend.Model;

/// <summary>A user id with its nickname, as friend lists show it.</summary>
public sealed record NamedUser(int Id, string Name);
