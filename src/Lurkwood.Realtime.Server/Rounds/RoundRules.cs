namespace Lurkwood.Realtime.Server;

/// <summary>
/// What the relay reads of a game's rounds to report them: the event with which a room's master announces a winner,
/// the winner's key in it, and the players' property keys of team and revivals. They are the game's facts, so its
/// hosts set them; a relay without them reports no rounds.
/// </summary>
public readonly record struct RoundRules(byte WinnerEventCode, string WinnerKey, string TeamKey, string RevivalsKey);
