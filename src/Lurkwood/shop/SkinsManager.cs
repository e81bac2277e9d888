namespace Lurkwood;

/// <summary>The local hunter skin, and the listeners told when it changes or is previewed.</summary>
public static partial class SkinsManager
{
    public const int DEFAULT_SKIN_ID = 0;

    sealed class State
    {
        public readonly List<ILocalChangeSkinListener> listeners = [];
        public SkinsStorage.Skin? currentSkin;
        public bool made;
    }

    static readonly PerGame<State> _state = new(static () => new State());

    static State Current
    {
        get
        {
            var state = _state.Value;
            if (!state.made)
            {
                state.made = true;
                state.currentSkin = SkinsStorage.GetSkin(CurrentSkinId);
            }
            return state;
        }
    }

    public static SkinsStorage SkinsStorage => GameData.Instance.SkinsStorage;

    /// <summary>The profile's hunter skin (0 without a profile); setting one tells the backend, which refuses a skin not owned.</summary>
    public static int CurrentSkinId
    {
        get => PlayerInfo.Instance is null ? DEFAULT_SKIN_ID : PlayerInfo.CurrentItems.HunterSkinId;
        set
        {
            PlayerInfo.CurrentItems.HunterSkinId = value;
            var state = Current;
            state.currentSkin = SkinsStorage.GetSkin(value);
            Notify(state.currentSkin);
        }
    }

    public static SkinsStorage.Skin? CurrentSkin => Current.currentSkin;

    public static void SetCurrentSkin() => CurrentSkinId = CurrentSkinId;

    public static void ResetOnDefaultSkin() => CurrentSkinId = DEFAULT_SKIN_ID;

    /// <summary>Shows another skin to every listener without storing it.</summary>
    public static void ShowSkinPreview(int id) => Notify(SkinsStorage.GetSkin(id));

    /// <summary>A new listener is told the current skin at once; one already there is left alone.</summary>
    public static void AddListenerOnSkinChange(ILocalChangeSkinListener listener)
    {
        var state = Current;
        if (state.listeners.Contains(listener)) return;
        state.listeners.Add(listener);
        listener.OnLocalChangeSkin(state.currentSkin);
    }

    public static void RemoveListenerOnSkinChange(ILocalChangeSkinListener listener) => Current.listeners.Remove(listener);

    static void Notify(SkinsStorage.Skin? skin)
    {
        foreach (var listener in Current.listeners.ToArray()) listener.OnLocalChangeSkin(skin);
    }
}
