/*
 * Numbers the account standings explicitly, with regular as the enum's zero default.
 */
namespace Lurkwood;

public enum UserStatus
{
    regular = 0,
    banned = 1,
    admin = 2,
    moder = 3,
}
