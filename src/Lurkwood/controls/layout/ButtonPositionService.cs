using System.Globalization;
using R3;

namespace Lurkwood;

/// <summary>
/// Collects the layout of the editable controls, stores it under "lw.ui.buttonPresets", reads it back, applies
/// presets, and announces every save or load on one shared stream.
/// </summary>
public sealed class ButtonPositionService
{
    static readonly PerGame<Subject<Unit>> _onPresetsChangedOfGame = new(() => new Subject<Unit>());

    readonly ButtonGroupManager? groups;
    readonly ButtonPresetSO? asset;

    public ButtonPositionService(ButtonGroupManager? groups, ButtonPresetSO? asset)
    {
        this.groups = groups;
        this.asset = asset;
    }

    /// <summary>Fires after every save or load, of any service.</summary>
    public static Observable<Unit> OnPresetsChanged => _onPresetsChangedOfGame.Value;

    public static ButtonPositionService? Create(UIEditorManager editor)
    {
        var manager = editor.GetComponent<ButtonGroupManager>();
        var preset = GameData.Instance.buttonPresetSO;
        return manager is null || preset is null ? null : new ButtonPositionService(manager, preset);
    }

    public void Save(SaveType type)
    {
        var presets = CollectCurrentPresets();
        if (type == SaveType.PlayerPrefs) SaveToPlayerPrefs(presets);
        else SaveToSO(presets);
        _onPresetsChangedOfGame.Value.OnNext(Unit.Default);
    }

    public void Load(SaveType type)
    {
        if (type == SaveType.PlayerPrefs) LoadFromPlayerPrefs();
        else LoadFromSO(asset);
        _onPresetsChangedOfGame.Value.OnNext(Unit.Default);
    }

    public List<ButtonPreset> CollectCurrentPresets()
    {
        var presets = new List<ButtonPreset>();
        if (groups is null) return presets;
        foreach (var group in groups.buttonGroups)
            foreach (var button in group.buttons)
            {
                if (button.buttonTransform is not { } rect) continue;
                var at = rect.anchoredPosition;
                int scale = (int)Math.Round(rect.transform.localScale.X * 100f, MidpointRounding.ToEven);
                presets.Add(new ButtonPreset(button.buttonID, new Vector2Int((int)at.X, (int)at.Y), scale));
            }
        return presets;
    }

    public void SaveToPlayerPrefs(List<ButtonPreset> presets)
    {
        var text = Write(presets);
        StoredSettings.ButtonPresets.Value = text;
        Metrica.ReportUIButtonPresetsSave(text);
    }

    /// <summary>The build's asset cannot be written at run time.</summary>
    public void SaveToSO(List<ButtonPreset> presets) => Debug.LogWarning("ScriptableObject saving works only in Editor");

    public void LoadFromPlayerPrefs()
    {
        if (!StoredSettings.ButtonPresets.IsStored || groups is null) return;
        foreach (var preset in Read(StoredSettings.ButtonPresets.Value))
            if (groups.FindButtonById(preset.buttonID) is { } button) ButtonTransformService.ApplyPreset(button, preset);
    }

    public void LoadFromSO(ButtonPresetSO? source)
    {
        if (source is null || groups is null) return;
        foreach (var preset in source.buttonPresets)
            if (groups.FindButtonById(preset.buttonID) is { } button) ButtonTransformService.ApplyPreset(button, preset);
    }

    public static ButtonPreset? GetPresetForButton(string buttonID, SaveType type, ButtonPresetSO? source)
    {
        if (type == SaveType.ScriptableObject)
        {
            if (source is null) return null;
            foreach (var preset in source.buttonPresets)
                if (preset.buttonID == buttonID) return preset;
            return null;
        }
        foreach (var piece in Pieces(StoredSettings.ButtonPresets.Value))
        {
            var parts = piece.Split(PPKeys.SEPARATOR);
            if (parts.Length < 4 || parts[0] != buttonID) continue;
            // A matching entry that does not parse counts as none, so the caller takes the default layout.
            return Parse(parts, out var preset) ? preset : null;
        }
        return null;
    }

    public static void ApplyButtonPreset(EditableButton button, ButtonPreset preset) => ButtonTransformService.ApplyPreset(button, preset);

    /// <summary>id|x|y|scale|| per preset; numbers in the invariant culture, so every device reads what another wrote.</summary>
    public static string Write(IEnumerable<ButtonPreset> presets)
    {
        var text = new System.Text.StringBuilder();
        foreach (var p in presets)
            text.Append(p.buttonID).Append(PPKeys.SEPARATOR)
                .Append(p.position.x.ToString(CultureInfo.InvariantCulture)).Append(PPKeys.SEPARATOR)
                .Append(p.position.y.ToString(CultureInfo.InvariantCulture)).Append(PPKeys.SEPARATOR)
                .Append(p.scalePercent.ToString(CultureInfo.InvariantCulture)).Append(PPKeys.DOUBLE_SEPARATOR);
        return text.ToString();
    }

    /// <summary>
    /// The presets of a stored text in order. Pieces with fewer than four parts are skipped; a piece whose numbers
    /// do not parse is logged and skipped, and the rest still apply.
    /// </summary>
    public static List<ButtonPreset> Read(string text)
    {
        var presets = new List<ButtonPreset>();
        foreach (var piece in Pieces(text))
        {
            var parts = piece.Split(PPKeys.SEPARATOR);
            if (parts.Length < 4) continue;
            if (Parse(parts, out var preset)) presets.Add(preset);
            else Debug.LogWarning($"Stored button layout: skipped the malformed entry \"{piece}\"");
        }
        return presets;
    }

    // Splitting nothing still makes an array: no stored layout is the common case, read at every panel's showing.
    static string[] Pieces(string text) => text.Length == 0 ? [] : text.Split(PPKeys.DOUBLE_SEPARATOR, StringSplitOptions.RemoveEmptyEntries);

    static bool Parse(string[] parts, out ButtonPreset preset)
    {
        preset = null!;
        if (!Number(parts[1], out int x) || !Number(parts[2], out int y) || !Number(parts[3], out int scale)) return false;
        preset = new ButtonPreset(parts[0], new Vector2Int(x, y), scale);
        return true;
    }

    // Some cultures write the minus sign as U+2212; older stored layouts may hold it.
    static bool Number(string text, out int value) =>
        int.TryParse(text.Replace('\u2212', '-'), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
