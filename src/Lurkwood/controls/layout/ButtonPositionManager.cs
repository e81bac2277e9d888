using R3;

namespace Lurkwood;

/// <summary>
/// Places a panel's real controls by the stored layout, each falling back to the build's default, and places
/// them again whenever a layout is saved or loaded while it is enabled.
/// </summary>
public sealed class ButtonPositionManager : MonoBehaviour
{
    public List<EditableButton> buttons = [];
    IDisposable? _subscription;
    bool _shown;

    // Subscribed once and gated while disabled: a panel shown again each watching makes nothing.
    protected override void OnEnable()
    {
        _shown = true;
        ApplyAllPositions();
        _subscription ??= ButtonPositionService.OnPresetsChanged.Subscribe(this, static (_, m) =>
        {
            if (m._shown) m.ApplyAllPositions();
        });
    }

    protected override void OnDisable() => _shown = false;

    protected override void OnDestroy()
    {
        _shown = false;
        _subscription?.Dispose();
        _subscription = null;
    }

    public void ApplyAllPositions()
    {
        var asset = GameData.Instance.buttonPresetSO;
        foreach (var button in buttons)
        {
            if (button.buttonTransform is not { } rect || !rect) continue;
            var preset = ButtonPositionServiceHelper.GetPresetFromPrefs(button.buttonID)
                ?? ButtonPositionServiceHelper.GetPresetFromSO(button.buttonID, asset);
            if (preset is not null) ApplyPosition(rect, preset.position, preset.scalePercent);
        }
    }

    /// <summary>A touch button also rests at the new place between touches.</summary>
    public static void ApplyPosition(RectTransform rect, Vector2Int position, int scalePercent)
    {
        if (rect.GetComponent<FP_Button>() is { } button)
        {
            bool dynamic = button.Dynamic;
            button.Dynamic = false;
            button.SetDefaultPosition(new Vector2(position.x, position.y));
            ButtonTransformService.ApplyTransform(rect, position, scalePercent);
            button.Dynamic = dynamic;
        }
        else ButtonTransformService.ApplyTransform(rect, position, scalePercent);
    }

    /// <summary>One entry per direct child with a rectangle, named after the child.</summary>
    public void AutoCollectButtons()
    {
        buttons.Clear();
        foreach (var child in transform)
            if (child.GetComponent<RectTransform>() is { } rect) buttons.Add(new EditableButton(rect, child.name));
    }
}
