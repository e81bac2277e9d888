/*
 * Sets up the scene the UI tests share and turns pointer gestures into timed frames. xUnit creates
 * a new instance for each test, so the host, input and canvas start fresh and Dispose ends the
 * host. Helpers build elements under the canvas; Click and Drag change the scripted input and step
 * the host so that the UI sees each change.
 */
namespace Lurkwood.Engine.Tests.UI;

/// <summary>A headless host with scripted mouse and keyboard and one overlay canvas at 1280 × 720.</summary>
public abstract class UiFixture : IDisposable
{
    protected readonly EngineHost host = EngineHost.CreateHeadless();
    protected readonly ScriptedInputSource input = new();
    protected readonly Canvas canvas;

    protected UiFixture(int width = 1280, int height = 720)
    {
        // The host already exists through its field initializer; the scripted source is attached
        // before the first frame so that no frame runs without it.
        host.AddSystem(new InputSystem { source = input });
        Screen.SetSize(width, height);
        var go = new GameObject("Canvas");
        go.AddComponent<RectTransform>();
        canvas = go.AddComponent<Canvas>();
        go.AddComponent<GraphicRaycaster>();
    }

    public virtual void Dispose() => host.Dispose();

    /// <summary>
    /// Time moves by a fixed 1/60 s, so Frame(60) is one second of animation regardless of real
    /// time.
    /// </summary>
    protected void Frame(int frames = 1) => host.StepFrames(frames, 1f / 60f);

    protected static RectTransform Element(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta, Vector2 position) =>
        RectTransform.Create(name, parent, anchorMin, anchorMax, sizeDelta, position);

    protected static RectTransform Centered(string name, Transform parent, float w, float h, float x = 0, float y = 0)
        => Element(name, parent, new Vector2(0.5f), new Vector2(0.5f), new Vector2(w, h), new Vector2(x, y));

    protected static Button MakeButton(string name, Transform parent, float w, float h, float x, float y, Action onClick)
    {
        var rect = Centered(name, parent, w, h, x, y);
        // Gives the button a graphic for the raycaster to hit.
        rect.gameObject.AddComponent<Image>();
        var button = rect.gameObject.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        return button;
    }

    protected static Vector2 ScreenCenter(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        // Averages two opposite corners, which gives the centre wherever the pivot is. On this
        // overlay canvas world and screen units coincide, so the result can be passed to Click or
        // Drag.
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    protected void Click(Vector2 at)
    {
        // Move, press and release each get a frame of their own; merged into one, the press could
        // be missed or land on the old position.
        input.MoveMouseTo(at);
        Frame();
        input.Press(KeyCode.Mouse0);
        Frame();
        input.Release(KeyCode.Mouse0);
        Frame();
    }

    protected void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        input.MoveMouseTo(from);
        Frame();
        input.Press(KeyCode.Mouse0);
        Frame();
        for (int i = 1; i <= steps; i++)
        {
            // The cast avoids integer division, which would keep the pointer at the start until
            // the last step. With 6 steps over 110 units it moves about 18.3 a frame and ends
            // exactly on the target.
            input.MoveMouseTo(Vector2.Lerp(from, to, i / (float)steps));
            Frame();
        }
        input.Release(KeyCode.Mouse0);
        Frame();
    }
}
