namespace Lurkwood.Tests.Controls;

/// <summary>A headless game with scripted keys and mouse, a throwaway settings folder and a per-frame probe.</summary>
public abstract class ControlsScene : IDisposable
{
    public const float Frame = 1f / 60f;
    protected readonly EngineHost host = EngineHost.CreateHeadless();
    protected readonly ScriptedInputSource source = new();
    readonly string root = Path.Combine(Path.GetTempPath(), "lurkwood-tests", Guid.NewGuid().ToString("N"));

    protected ControlsScene()
    {
        UserData.OverrideRoot(root);
        PlayerPrefs.Reload();
        InputBindings.Reset();
        // The screen's size outlives a test that changes it: every test starts on the same 1280×720.
        Screen.SetSize(1280, 720);
        host.GetOrAddSystem<InputSystem>().source = source;
    }

    protected void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) host.Step(Frame);
    }

    protected static Input Panel(InputType type, bool mobile = true)
    {
        var go = new GameObject(type + " panel");
        go.AddComponent<RectTransform>();
        var input = go.AddComponent<Input>();
        input.inputType = type;
        input.UseMobileInput = mobile;
        return input;
    }

    protected static FP_Button Button(Input input, string name, string action = "")
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.transform.SetParent(input.transform, false);
        var b = go.AddComponent<FP_Button>();
        b.action = action;
        return b;
    }

    protected static PointerEventData Pointer(int id, float x, float y) => new(null) { pointerId = id, position = new Vector2(x, y) };

    public virtual void Dispose()
    {
        host.Dispose();
        InputBindings.Reset();
        PlayerPrefs.Reload();
        UserData.Reset();
        try { Directory.Delete(root, recursive: true); } catch (DirectoryNotFoundException) { }
        GC.SuppressFinalize(this);
    }
}

/// <summary>Reads a query once per frame in Update, as gameplay code does.</summary>
public sealed class Probe : MonoBehaviour
{
    public Func<bool>? Query;
    public readonly List<bool> Seen = new();

    protected override void Update() => Seen.Add(Query?.Invoke() ?? false);

    public int Count => Seen.Count(static s => s);
}
