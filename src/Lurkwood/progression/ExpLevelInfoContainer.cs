/*
 * Keeps one badge item per range of levels and counts its holders. Rent finds the range of a
 * level, builds or refreshes its item and counts the caller; Return takes that count back and
 * unloads the icon at zero. The item itself stays cached, so a later Rent loads the icon into the
 * same object. A range whose icon or title is missing is cached as a default item, which is not
 * counted and sends Rent on to the badge of level -1. Each Rent of a counted item needs one
 * matching Return.
 */
using R3;

namespace Lurkwood;

/// <summary>
/// The level badges' icon and title per range of levels, shared by everyone showing a level: an item is rented
/// for a level and returned when its holder changes range or closes; its icon goes when its last holder returns it.
/// </summary>
public sealed class ExpLevelInfoContainer : IDisposable
{
    public const string NotRentedError = "item in not rented from container";
    public const string ForeignItemError = "item ExpLevelInfoContainer.IItem is not ExpLevelInfoContainer.Item";

    public interface IItem
    {
        bool AsDefault { get; }
        ReadOnlyReactiveProperty<string> Title { get; }
        Sprite? Icon { get; }
        bool InRange(int level);
    }

    public sealed class Item : IItem
    {
        readonly ReactiveProperty<string> _title = new("");
        uint _counterUse;

        internal Item(MinMaxInt? range, string key, bool asDefault)
        {
            Range = range;
            Key = key;
            AsDefault = asDefault;
        }

        public MinMaxInt? Range { get; }
        public string Key { get; }
        public bool AsDefault { get; }
        public ReadOnlyReactiveProperty<string> Title => _title;
        public Sprite? Icon { get; internal set; }
        public uint Users => _counterUse;

        public bool InRange(int level) => !AsDefault && Range is { } r && r.IsInner(level);

        internal void SetTitle(string title) => _title.Value = title;

        internal void Use()
        {
            if (!AsDefault) _counterUse++;
        }

        /// <summary>
        /// True only when the last holder leaves: from 2 users the first call gives false, the
        /// second true. The zero check keeps an extra return from wrapping the unsigned count.
        /// </summary>
        internal bool Unuse()
        {
            if (AsDefault || _counterUse == 0) return false;
            return --_counterUse == 0;
        }
    }

    readonly Dictionary<MinMaxInt, Item> _cached = [];
    readonly IDisposable _languageWatch;

    public ExpLevelInfoContainer() =>
        _languageWatch = LocalizationService.Instance.OnChangeLocalizationObservable.Prepend(Unit.Default)
            .Subscribe(this, static (_, c) => c.Relocalize());

    static string IconKey(string key) => GameData.ResourcesPath.ExperienceLevelsIcons + "/" + key + ".png";

    static string Localize(string key) => LocalizationService.Instance[key];

    static bool Missing(string title) =>
        title.Contains(LocalizationService.ErrorKey, StringComparison.Ordinal) || title.Contains(LocalizationService.EmptyKey, StringComparison.Ordinal);

    public IItem Rent(int level) => Rent(level, allowDefaultFallback: true);

    IItem Rent(int level, bool allowDefaultFallback)
    {
        // GetRange also fills in the key, from which both the icon path and the title are derived.
        var key = "";
        var range = GameData.Instance.LevelStorage.GetRange(level, ref key);
        if (!_cached.TryGetValue(range, out var item))
        {
            var icon = IconSprites.Load(IconKey(key));
            var title = Localize(key);
            item = icon is null || Missing(title) ? new Item(range, key, asDefault: true) : new Item(range, key, asDefault: false) { Icon = icon };
            if (!item.AsDefault) item.SetTitle(title);
            _cached[range] = item;
        }
        else if (!item.AsDefault)
        {
            // The icon is null here if the last holder had returned the item, and Relocalize skips
            // such items, so the title is read again too.
            item.Icon ??= IconSprites.Load(IconKey(item.Key));
            item.SetTitle(Localize(item.Key));
        }
        // The retry passes false, so it ends after one step even if level -1 has no badge either;
        // the default item is returned then.
        if (item.AsDefault)
            return allowDefaultFallback && level != -1 ? Rent(-1, allowDefaultFallback: false) : item;
        item.Use();
        return item;
    }

    public void Return(IItem? item)
    {
        // Null fails this test too and throws. The next check compares references, so an
        // equal-looking item from elsewhere cannot lower the count of the cached one.
        if (item is not Item own) throw new ArgumentException(ForeignItemError, nameof(item));
        if (own.Range is null || !_cached.TryGetValue(own.Range, out var cached) || !ReferenceEquals(cached, own))
            throw new ArgumentException(NotRentedError, nameof(item));
        if (own.Unuse() && own.Icon is not null)
        {
            IconSprites.Unload(IconKey(own.Key));
            own.Icon = null;
        }
    }

    void Relocalize()
    {
        foreach (var item in _cached.Values)
            if (!item.AsDefault && item.Icon is not null) item.SetTitle(Localize(item.Key));
    }

    public void Dispose() => _languageWatch.Dispose();
}
