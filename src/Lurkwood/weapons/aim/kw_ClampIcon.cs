using System.Numerics;
using Lurkwood;

/// <summary>
/// An icon drawn on the screen at a world position, kept 12 pixels inside the screen's edges; nothing when the
/// point is behind the camera. The object goes when the icon's time is up.
/// </summary>
public sealed class kw_ClampIcon : MonoBehaviour
{
    public const int DefaultSize = 40;
    public const float EdgeMargin = 12f;
    public const string DeathIconKey = "ui/death.png";
    public const float DeathIconShowTime = 5f;
    public static readonly Color DefaultColor = Color.white;

    Texture? _icon;
    Vector3 _offset;
    Color _color = DefaultColor;
    int _size = DefaultSize;

    /// <summary>Where the icon was last drawn (top-left pixels), if it was.</summary>
    public Rect? LastDrawn { get; private set; }

    public void SetIcon(Texture? icon, float time, int size)
    {
        _icon = icon;
        _size = size;
        Invoke(() => Destroy(gameObject), time);
    }

    public void SetOffset(Vector3 offset) => _offset = offset;
    public void SetColor(Color color) => _color = color;

    /// <summary>A team mate's death mark where the body fell.</summary>
    public static kw_ClampIcon ShowDeathIcon(string playerName, Vector3 position, Quaternion rotation)
    {
        var go = new GameObject("DeathIcon_" + playerName);
        go.transform.SetPositionAndRotation(position, rotation);
        var icon = go.AddComponent<kw_ClampIcon>();
        icon.SetIcon(LoadDeathIcon(), DeathIconShowTime, DefaultSize);
        return icon;
    }

    /// <summary>The death mark's picture, decoded on its first load only.</summary>
    public static Texture? LoadDeathIcon() => IconSprites.Load(DeathIconKey)?.texture;

    protected override void LateUpdate()
    {
        LastDrawn = null;
        if (Camera.main is not { } camera || !camera) return;
        var p = transform.position + _offset;
        if (Vector3.Dot(p - camera.transform.position, camera.transform.forward) <= 0) return;
        var viewport = camera.WorldToViewportPoint(p);
        var x = Math.Clamp(viewport.X * Screen.width, EdgeMargin, Screen.width - EdgeMargin);
        var y = Math.Clamp((1 - viewport.Y) * Screen.height, EdgeMargin, Screen.height - EdgeMargin);
        var rect = new Rect(x - _size / 2f, y - _size / 2f, _size, _size);
        ScreenPass.DrawTexture(rect, _icon, _color);
        LastDrawn = rect;
    }
}
