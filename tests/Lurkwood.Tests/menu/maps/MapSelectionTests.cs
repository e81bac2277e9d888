/*
 * Tests the map selection window against the game's own map list. Open shows the window and
 * returns it, a test flips tiles or the select-all toggle, and then either OK or the close button
 * ends it. What was kept is read from three places: the stored preference, the selection that
 * GameData derives, and the reports collected by the constructor's handler. Reopening the window
 * shows whether unsaved changes were forgotten.
 */
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Menu.Maps;

/// <summary>The map selection window over the game's own map list: OK stores, closing forgets, never an empty selection.</summary>
public sealed class MapSelectionTests : IDisposable
{
    /// <summary>
    /// SettingsAsset loads the game's settings, from which the tests take the maps they compare the
    /// tiles with.
    /// </summary>
    readonly TestClient _c = TestGame.Single(TestGameOptions.Api() with { SettingsAsset = true, FrameDelta = TestClient.WindowFrame });
    readonly List<string> _reports = [];

    public MapSelectionTests() => _c.OnMain(() =>
    {
        PlayerPrefs.SetString(PPKeys.LOCALIZATION, "English");
        PWManager.Instance.Settings = WindowTemplates.CreateSettings();
        Metrica.Reported += (name, values) => { if (name == "select_map") _reports.Add((string)values["SelectMap"]!); };
    });

    public void Dispose() => _c.Dispose();

    /// <summary>
    /// Call it again after each closing instead of keeping the old window, so that the tiles
    /// reflect what was stored.
    /// </summary>
    PWSelectScenes Open()
    {
        _c.OnMain(() => PWManager.ShowByUser(PWType.SelectScenes));
        _c.Until(() => _c.OnMain(() => PWManager.Current == PWType.SelectScenes), "the map selection opens");
        _c.Frames(20);
        return _c.OnMain(() => PWManager.Instance.GetWindowObject<PWSelectScenes>(PWType.SelectScenes)!);
    }

    void Closed() => _c.Until(() => _c.OnMain(() => PWManager.Current == PWType.None), "the window closes");

    /// <summary>
    /// The "?" default comes back while nothing has been written under the key, which tells "never
    /// stored" apart from any stored selection.
    /// </summary>
    string Stored => _c.OnMain(() => PlayerPrefs.GetString(PPKeys.SELECTED_MAPS, "?"));

    /// <summary>
    /// Copies the states into an array on the main thread, so the asserts work on a fixed snapshot.
    /// </summary>
    bool[] States(PWSelectScenes w) => _c.OnMain(() => w.Items.Select(i => i.isSelected.Value).ToArray());

    [Fact]
    public void Every_playable_map_has_a_keyed_tile_and_one_switched_off_with_ok_is_stored_and_reported()
    {
        var w = Open();
        var maps = _c.OnMain(() => GameData.Instance.SceneConfigItemsAll.Count);
        Assert.Equal(maps, _c.OnMain(() => w.Items.Count));
        var first = _c.OnMain(() => w.Items[0]);
        // A tile's Id is the numeric scene type of its map. The scene name found through it is
        // needed for the expected report.
        var (id, scene) = _c.OnMain(() => (first.Id, GameData.Instance.SceneConfigItemsAll.First(s => (int)s.type == first.Id).sceneName));
        // The prefix shows the key that presses the tile, which is used below as Alpha1.
        Assert.StartsWith("[1]  ", _c.OnMain(() => first.title!.text));
        Assert.All(_c.OnMain(() => w.Items.Select(i => i.picture!.sprite).ToArray()), Assert.NotNull);
        Assert.True(_c.OnMain(() => w.toggleAll!.isOn));

        _c.Keys.Tap(KeyCode.Alpha1);
        _c.Frames(2);
        // A second tap within the throttle does not flip it back.
        _c.OnMain(() => first.button!.onClick.Invoke());
        Assert.False(_c.OnMain(() => first.isSelected.Value));
        // Select-all is on only while every tile is, so one tile off is enough to clear it.
        Assert.False(_c.OnMain(() => w.toggleAll!.isOn));
        _c.Keys.Tap(KeyCode.Return);
        Closed();
        // The preference holds the map that was switched off, not those left on: with one tile
        // off, the stored text is just that map's id.
        Assert.Equal(id.ToString(System.Globalization.CultureInfo.InvariantCulture), Stored);
        Assert.Equal(["off_" + scene.ToLowerInvariant()], _reports);
        Assert.DoesNotContain(_c.OnMain(() => GameData.SceneConfigItemsSelected.Select(s => (int)s.type).ToList()), t => t == id);
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    public void Every_map_name_reads_whole_in_its_tile(string language)
    {
        _c.OnMain(() => LocalizationService.Instance.Localization = language);
        var w = Open();
        // Gathers words broken across lines and texts cut off by their box, so a failure lists
        // both kinds for the language.
        var faults = _c.OnMain(() => ScreenLayout.BrokenWords(w.gameObject).Concat(ScreenLayout.CutTexts(w.gameObject)).ToList());
        Assert.True(faults.Count == 0, language + ":\n" + string.Join("\n", faults));
    }

    [Fact]
    public void Closing_without_ok_forgets_the_changes_and_all_off_with_ok_stores_every_map_on()
    {
        var w = Open();
        _c.OnMain(() => w.Items[1].button!.onClick.Invoke());
        _c.OnMain(() => w.btnClose!.onClick.Invoke());
        Closed();
        // The changed tile was never written: the default still comes back.
        Assert.Equal("?", Stored);
        w = Open();
        Assert.All(States(w), Assert.True);

        // Select-all off switches every tile off; one tile on again leaves select-all off, the last one turns it on.
        _c.OnMain(() => w.toggleAll!.isOn = false);
        Assert.All(States(w), Assert.False);
        _c.OnMain(() => w.Items[0].button!.onClick.Invoke());
        Assert.False(_c.OnMain(() => w.toggleAll!.isOn));
        // The toggle shows off because not all tiles are on, and that must not sweep the one
        // chosen tile off again.
        Assert.Equal(1, States(w).Count(on => on));
        // Everything off again, then OK: the selection is stored with every map on.
        _c.OnMain(() => w.toggleAll!.isOn = true);
        // Select-all was already off with one tile on, and setting a toggle to the value it has
        // raises no change. It is therefore switched on first, so that this step really clears the
        // tiles.
        _c.OnMain(() => w.toggleAll!.isOn = false);
        Assert.All(States(w), Assert.False);
        _c.OnMain(() => w.btnOk!.onClick.Invoke());
        Closed();
        Assert.Equal("", Stored);
        Assert.Empty(_reports);
        // Although no tile was on when OK was pressed, the selection comes out as the whole map
        // list, so a game can still pick a map.
        Assert.Equal(_c.OnMain(() => GameData.Instance.SceneConfigItemsAll.Count), _c.OnMain(() => GameData.SceneConfigItemsSelected.Count()));
    }
}
