using Lurkwood;
using Lurkwood.PopupWindows;
using System.Globalization;
using System.Numerics;
using R3;

/// <summary>The kit's scene loader: closes the open window and pauses the relay's dispatch while a scene loads, once per scene.</summary>
public static class kw_UtilityHelper
{
    /// <summary>Touch controls; false on the desktop, where movement and look come from keys and mouse.</summary>
    public static bool isMobile => false;

    static readonly PerGame<Subject<bool>> _isLoadingOfGame = new(() => new Subject<bool>());

    /// <summary>True when an asynchronous scene load starts, false when it has finished.</summary>
    public static Observable<bool> IsLoading => _isLoadingOfGame.Value;

    /// <summary>Loads a scene in the background and tells <see cref="IsLoading"/> while it does.</summary>
    public static AsyncOperation LoadLevelAsync(string sceneName)
    {
        var load = SceneManager.LoadSceneAsync(sceneName);
        var loading = _isLoadingOfGame.Value;
        loading.OnNext(true);
        load.completed += _ => loading.OnNext(false);
        return load;
    }

    static readonly PerGame<HashSet<string>> _inProgressOfGame = new(() => []);

    public static void LoadLevel(string sceneName) => LoadSceneByName(sceneName);

    /// <summary>
    /// Loads the scene over the coming frames, replacing the current one; a second request while it loads is ignored.
    /// The scene never swaps inside the caller: a room's left-room callbacks that asked for the menu all run in the old
    /// scene first, so none of them lands after the menu has taken the loading cover down.
    /// </summary>
    public static void LoadSceneByName(string sceneName)
    {
        if (!SceneRegistry.Contains(sceneName))
        {
            Debug.LogError($"No scene named '{sceneName}' to load");
            return;
        }
        var inProgress = _inProgressOfGame.Value;
        if (!inProgress.Add(sceneName))
        {
            Debug.Log($"The scene '{sceneName}' is already loading.");
            return;
        }
        // A window left open (the last round's winners, say) would stand over the new scene and keep its lobby away.
        if (EngineObject.FindObjectOfType<PWManager>() is not null) PWManager.RegistrateOpenWindowAndClearStacks();
        RealtimeNetwork.Client.IsMessageQueueRunning = false;
        // Resumed even when the scene's builder threw: the dispatch must not stay paused for the rest of the run.
        LoadLevelAsync(sceneName).completed += _ =>
        {
            inProgress.Remove(sceneName);
            var client = RealtimeNetwork.Client;
            client.IsMessageQueueRunning = true;
            if (client.InRoom && client.LocalPlayer is { } local) PlayerProperties.SetPing(local, client.RoundTripTime);
        };
    }

    /// <summary>The match manager among the active scene's root objects; none outside a match.</summary>
    public static kw_GameManager? GameManager => SceneManagerHelpers.RootsOfComponent<kw_GameManager>().FirstOrDefault();

    /// <summary>The main camera, else the first camera there is.</summary>
    public static Camera? CameraInUse => Camera.main is { } main && main ? main : Camera.allCamerasCount > 0 ? Camera.allCameras[0] : null;

    public static bool GetCursorState => true;

    /// <summary>Hides and locks the cursor, or shows and frees it.</summary>
    public static void LockCursor(bool mLock)
    {
        Cursor.lockState = mLock ? CursorLockMode.Locked : CursorLockMode.None;
        Cursor.visible = !mLock;
    }

    public static float GetDistance(Vector3 a, Vector3 b) => MathUnsafe.Distance(a, b);

    /// <summary>One turn taken off an angle beyond ±360, then clamped to the range.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }

    public static string GetDoubleChar(float f) => f.ToString("00", CultureInfo.InvariantCulture);

    public static string GetThreefoldChar(float f) => f.ToString("000", CultureInfo.InvariantCulture);

    public static string GetTimeFormat(int minutes, int seconds) => string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);

    /// <summary>A force that feels the same at any time scale.</summary>
    public static float CorrectForceSize(float force) => force * (1.2f / Time.timeScale - 0.2f);

    /// <summary>
    /// Signed angle in degrees from <paramref name="dirA"/> to <paramref name="dirB"/> about <paramref name="axis"/>,
    /// both seen in the plane across the axis; 0 when either lies along it.
    /// </summary>
    public static float AngleAroundAxis(Vector3 dirA, Vector3 dirB, Vector3 axis)
    {
        var a = Vector3.ProjectOnPlane(dirA, axis);
        var b = Vector3.ProjectOnPlane(dirB, axis);
        return Vector3.SignedAngle(a, b, axis);
    }

    /// <summary>Loads the scene whose catalogue entry has that id; the main menu when none has it.</summary>
    public static void LoadLevel(int sceneId)
    {
        var item = GameData.Instance.SceneConfigItemsAll.FirstOrDefault(i => (int)i.type == sceneId);
        LoadLevel(item?.sceneName is { Length: > 0 } name ? name : GameData.Instance.LeftRoomReturnSceneString);
    }
}
