namespace Lurkwood;

/// <summary>The room connection and room search services on one object kept for the whole run.</summary>
public static class RoomServices
{
    public const string ObjectName = "[RoomServices]";

    public static void Create()
    {
        if (RoomConnectionService.Instance && RoomSearchService.Instance) return;
        var go = new GameObject(ObjectName);
        EngineObject.DontDestroyOnLoad(go);
        if (!RoomConnectionService.Instance) go.AddComponent<RoomConnectionService>();
        if (!RoomSearchService.Instance) go.AddComponent<RoomSearchService>();
    }
}
