using System.Text.Json;

namespace Lurkwood.Notifications;

/// <summary>The notifications of the build (content/gamedata/NativeNotificationsData.json), by id.</summary>
public sealed class NativeNotificationsData
{
    public const string ContentPath = "gamedata/NativeNotificationsData.json";

    public List<NotificationInfo> notificationData { get; set; } = [];

    public NotificationInfo? GetInfo(string id) => notificationData.FirstOrDefault(i => string.Equals(i.ID, id, StringComparison.Ordinal));

    /// <summary>The build's list; a missing or broken file gives an empty one, with a warning.</summary>
    public static NativeNotificationsData Load()
    {
        try
        {
            return JsonSerializer.Deserialize<NativeNotificationsData>(Content.ReadText(ContentPath)) ?? new NativeNotificationsData();
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            Debug.LogWarning($"[notifications] {ContentPath} could not be read ({e.Message}); no notifications");
            return new NativeNotificationsData();
        }
    }
}
