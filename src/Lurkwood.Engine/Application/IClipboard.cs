namespace Lurkwood.Engine;

/// <summary>The system clipboard as the engine sees it; the window backend plugs in the real one.</summary>
public interface IClipboard
{
    string GetText();

    void SetText(string text);
}
