namespace Lurkwood.Platform;

/// <summary>The permission of local notifications, in the platform's numbering.</summary>
public enum NotificationPermission
{
    NotDetermined = 0,
    Denied = 1,
    Authorized = 2,
    Provisional = 3,
}
