namespace Lurkwood.Engine;

/// <summary>Polls the input source at the start of each frame and keeps the cursor mode applied.</summary>
public sealed class InputSystem : IEngineSystem, IDisposable
{
    IInputSource? inputSource;

    public InputSystem()
    {
        Input.Reset();
        Cursor.Reset();
    }

    /// <summary>The device to read; null reads nothing (every key released).</summary>
    public IInputSource? source
    {
        get => inputSource;
        set
        {
            inputSource = value;
            Cursor.IsDirty = true;
        }
    }

    public void OnFrameStart()
    {
        var state = Input.State;
        state.Advance(inputSource, Time.unscaledDeltaTime);
        if (Cursor.lockState != CursorLockMode.None && (!state.HasFocus || state.IsDown(KeyCode.Escape)))
            Cursor.Release();
        if (!Cursor.IsDirty || inputSource is null) return;
        Cursor.IsDirty = false;
        try { inputSource.ApplyCursor(Cursor.lockState, Cursor.visible); }
        catch (Exception e) { Debug.LogException(e); }
    }

    public void Dispose()
    {
        inputSource = null;
        Input.Reset();
        Cursor.Reset();
    }
}
