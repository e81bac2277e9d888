namespace Lurkwood;

/// <summary>
/// The one facade the game plays its sounds through. Silent for now: every call succeeds and plays nothing until
/// the sound engine is wired here.
/// </summary>
public static class LWAudio
{
    public static void HunterSpawn(Transform at) { }

    public static void PropSpawn(Transform at) { }

    public static class Interface
    {
        public static void Click() { }
        public static void StartGame() { }
        public static void TimerBack() { }
    }

    public static class Doors
    {
        public static void Open(string sceneName, Transform door) { }
    }
}
