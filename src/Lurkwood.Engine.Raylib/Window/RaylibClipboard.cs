/*
 * Passes text to and from Raylib's clipboard calls, turning null, and two exceptions while
 * reading, into an empty string.
 */
namespace Lurkwood.Engine.Raylib;

/// <summary>The desktop clipboard through the window.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText()
    {
        try { return Rl.GetClipboardText_() ?? ""; }
        catch (Exception e) when (e is ArgumentException or NullReferenceException) { return ""; }
    }

    public void SetText(string text) => Rl.SetClipboardText(text ?? "");
}
