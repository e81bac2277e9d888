namespace Lurkwood;

public sealed partial class GameData
{
    static readonly PerGame<SelectedMapsHolder?> _selectedMapsOfGame = new();

    private static SelectedMapsHolder? _selectedMaps { get => _selectedMapsOfGame.Value; set => _selectedMapsOfGame.Value = value; }

    /// <summary>The player's map selection: scene type to selected.</summary>
    public sealed class SelectedMapsHolder
    {
        public Dictionary<int, bool> stateSelect = [];
    }

    /// <summary>The catalogue scenes the player has selected, in catalogue order.</summary>
    public static IEnumerable<SceneConfigItem> SceneConfigItemsSelected
    {
        get
        {
            _selectedMaps ??= new SelectedMapsHolder { stateSelect = LoadUnselectedMaps() };
            return Instance.sceneConfigItems.Where(s => _selectedMaps.stateSelect.GetValueOrDefault((int)s.type));
        }
    }

    public static Dictionary<int, bool> LoadUnselectedMaps()
    {
        var states = Instance.sceneConfigItems.ToDictionary(s => (int)s.type, _ => true);
        var text = StoredSettings.SelectedMaps.Value;
        if (text.Length == 0) return states;
        foreach (var piece in text.Split(PPKeys.SEPARATOR))
            if (int.TryParse(piece, out var type) && states.ContainsKey(type))
                states[type] = false;
        return states;
    }

    /// <summary>Stores the maps switched off; switching every map off stores none, and the selection is read again.</summary>
    public static void SaveUnselectedMaps(Dictionary<int, bool> states)
    {
        var off = states.Where(s => !s.Value).Select(s => s.Key).ToList();
        var allOff = off.Count == Instance.sceneConfigItems.Count;
        StoredSettings.SelectedMaps.Value = allOff ? "" : off.ToStringPlayerPrefs();
        // A selection with every map off would leave nothing to play: load the stored (all-on) selection instead.
        _selectedMaps = new SelectedMapsHolder { stateSelect = allOff ? LoadUnselectedMaps() : new Dictionary<int, bool>(states) };
    }
}
