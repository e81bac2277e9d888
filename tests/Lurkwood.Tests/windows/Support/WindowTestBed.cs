/*
 * Sets up the window manager on a headless engine so tests can drive it frame by frame. The
 * constructor resets shared static state, wires scripted keys and recorded sounds, and registers a
 * TestWindow template for each test type. Tests then request windows, step frames and read
 * Current, Log or Sounds, and must dispose the bed because the manager, localization and input
 * state are static.
 */
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Core.Support;

namespace Lurkwood.Tests.Windows.Support;

/// <summary>A headless engine with the window manager, test window templates and scripted keys.</summary>
public sealed class WindowTestBed : IDisposable
{
    public const float Frame = 0.05f;

    readonly UserDataScope userData = new();
    public readonly EngineHost Host = EngineHost.CreateHeadless();
    public readonly ScriptedInputSource Keys = new();
    public readonly LogCapture Log = new();
    public readonly List<string> Sounds = [];

    public WindowTestBed()
    {
        ObservableExtensions.InputHelper.ResetState();
        LocalizationService.ResetState();
        Host.AddSystem(new InputSystem { source = Keys });
        // A fixed language in the preferences keeps texts the same whatever ran before.
        PlayerPrefs.SetString(PPKeys.LOCALIZATION, "English");
        Manager = PWManager.Instance;
        Settings = new PWSetings();
        foreach (var type in TestTypes) Settings.windows.Add(TestWindow.Template(type));
        Manager.Settings = Settings;
        Manager.Environment.PlayClick = () => Sounds.Add("click");
        Manager.Environment.PlayShowHide = show => Sounds.Add(show ? "show" : "hide");
    }

    /// <summary>The types the test templates serve.</summary>
    public static readonly PWType[] TestTypes =
        [PWType.Shop, PWType.Settings, PWType.Achievements, PWType.LobbyUI, PWType.Pause, PWType.GiftUI, PWType.ResultWindow];

    public PWManager Manager { get; }

    public PWSetings Settings { get; }

    public PWType Current => PWManager.Current;

    public TestWindow Window(PWType type) => Manager.GetWindowObject<TestWindow>(type)!;

    public void Frames(int count)
    {
        // Time moves only here, by 0.05 per step: Settle's 30 frames make 1.5 seconds, PressBack's
        // 8 make 0.4.
        for (var i = 0; i < count; i++) Host.Step(Frame);
    }

    /// <summary>Long enough for any request batch and any window animation to finish.</summary>
    public void Settle() => Frames(30);

    public void PressBack()
    {
        Keys.Tap(KeyCode.Escape);
        Frames(8);
    }

    public void Dispose()
    {
        // Roughly reverses the setup, with the user data scope, created first, released last.
        Log.Dispose();
        Host.Dispose();
        ObservableExtensions.InputHelper.ResetState();
        LocalizationService.ResetState();
        userData.Dispose();
    }
}
