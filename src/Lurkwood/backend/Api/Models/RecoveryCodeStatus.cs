/*
 * Holds a flag and a creation time kept as unparsed text.
 */
namespace Lurkwood;

public sealed class RecoveryCodeStatus
{
    public bool has;
    public string? created_at;
}
