/*
 * Shows two horizontally centred, shadowed lines of text near the top of the screen by registering
 * itself with the renderer as an overlay on enable and removing itself on disable.
 */
using Lurkwood.Engine.Raylib;

namespace Lurkwood.Desktop;

/// <summary>The start scene's title, drawn over the 3D view while the object is enabled.</summary>
public sealed class TitleOverlay : MonoBehaviour, IScreenOverlay
{
    const string Title = "LURKWOOD";
    const string Subtitle = "Прячься и ищи · Hide and seek";

    RaylibRenderer? renderer;

    public int Order => 100;

    protected override void OnEnable()
    {
        // Without a host or a renderer the field stays null, and enabling and disabling both do
        // nothing.
        renderer = EngineHost.Current?.GetSystem<RaylibRenderer>();
        renderer?.AddOverlay(this);
    }

    protected override void OnDisable()
    {
        renderer?.RemoveOverlay(this);
        renderer = null;
    }

    public void Draw(RaylibRenderer target)
    {
        var text = target.Text;
        // Text scales with screen height down to a floor: at 1080 high the title is 118.8, and
        // below about 291 it stays at 32.
        float titleSize = MathF.Max(32f, Screen.height * 0.11f);
        float subtitleSize = MathF.Max(16f, Screen.height * 0.035f);
        var titleWidth = text.Measure(Title, titleSize, isBold: true).X;
        var subtitleWidth = text.Measure(Subtitle, subtitleSize).X;
        float top = Screen.height * 0.08f;
        var shadow = new Color(0f, 0f, 0f, 0.45f);
        var titleAt = new Vector2((Screen.width - titleWidth) / 2f, top);
        // Each shadow is drawn before its text, so the text covers it.
        text.Draw(Title, titleAt + new Vector2(3f, 3f), titleSize, shadow, isBold: true);
        text.Draw(Title, titleAt, titleSize, Color.white, isBold: true);
        var subtitleAt = new Vector2((Screen.width - subtitleWidth) / 2f, top + titleSize * 1.05f);
        text.Draw(Subtitle, subtitleAt + new Vector2(2f, 2f), subtitleSize, shadow);
        text.Draw(Subtitle, subtitleAt, subtitleSize, new Color(1f, 0.93f, 0.7f));
    }
}
