/*
 * Checks the tutorial window from its config data up to the picture it draws. Fixture builds
 * sections with clips made in memory; Opened passes the filtered ones to the window, shows it and
 * gathers its "Tutorial" reports. The tests then act through Click and compare window state,
 * pixels and report lines. The window is configured before it is shown, and window state is
 * touched inside client.OnMain. Parsing of the config and loading of clips from content folders
 * are tested without the window.
 */
using Lurkwood.Platform;
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;
using Lurkwood.Tutorial;

namespace Lurkwood.Tests.Tutorial;

/// <summary>The video tutorial window over a fixture of generated clips: the sections it keeps, its tabs and items,
/// previous and next, the first frame as a still, play and pause, and the reports.</summary>
public sealed class VideoTutorialWindowTests
{
    /// <summary>
    /// Each frame is one flat colour, so a single pixel of the render texture tells which frame was
    /// drawn.
    /// </summary>
    static readonly Color32 First = new(200, 30, 30, 255);
    static readonly Color32 Second = new(30, 30, 200, 255);

    /// <summary>
    /// At 2 frames a second each frame lasts 0.5 s, longer than the 0.3 s that Click advances.
    /// </summary>
    static VideoClip Clip() => new("fixture", [Texture2D.Filled(4, 4, First), Texture2D.Filled(4, 4, Second)], frameRate: 2f);

    /// <summary>
    /// With clip false the item has keys but a null Clip, which is enough for Sections to leave it
    /// out.
    /// </summary>
    static TutorialConfig.Item Item(string key, bool clip = true) =>
        new() { localizationButtonKey = key, localizationDescriptionKey = key + "_desc", Clip = clip ? Clip() : null };

    static TutorialConfig.Section Section(string key, params TutorialConfig.Item[] items) => new() { localizationKey = key, items = [.. items] };

    // Eight items, two without clips, an empty key, two items, and two more: three tabs of 6, 2 and 1 items.
    static TutorialConfig Fixture() => new()
    {
        sections =
        [
            Section("no_clips", Item("a", clip: false), Item("b", clip: false)),
            Section("eight", [.. Enumerable.Range(1, 8).Select(i => Item("e" + i))]),
            Section("", Item("x")),
            Section("two", Item("t1"), Item("t2"), new TutorialConfig.Item { localizationButtonKey = "no_desc", Clip = Clip() }),
            Section("one", Item("o1")),
            Section("beyond", Item("z1")),
        ],
    };

    /// <summary>
    /// Each loss has its own cause: "no_clips" has no item with a clip, "" has no key, "no_desc"
    /// sets no description key, e7 and e8 exceed six items, and "beyond" exceeds three tabs. The
    /// tab limit counts kept sections: "one" is fifth in the list but third among the usable ones,
    /// so it stays.
    /// </summary>
    [Fact]
    public void Sections_without_usable_items_are_dropped_and_the_limits_cut_tabs_and_items()
    {
        var sections = Fixture().Sections.ToList();
        Assert.Equal(["eight", "two", "one"], sections.Select(s => s.localizationKey));
        Assert.Equal([6, 2, 1], sections.Select(s => s.items.Count));
        Assert.Equal(["e1", "e2", "e3", "e4", "e5", "e6"], sections[0].items.Select(i => i.localizationButtonKey));
        Assert.Empty(new TutorialConfig().Sections);
    }

    [Fact]
    public void The_builds_file_and_a_file_with_sections_read_without_an_error()
    {
        Assert.NotNull(TutorialConfig.Load());
        // The asserts read the raw sections list, not the filtered Sections, so the item counts
        // here although the test never asks for its clip.
        var config = TutorialConfig.Parse("""
            {"maxCountTabs": 2, "sections": [{"localizationKey": "basics", "items": [
              {"localizationButtonKey": "b", "localizationDescriptionKey": "d", "videoClip": "video/none"}]}]}
            """);
        Assert.Equal(2u, config.maxCountTabs);
        Assert.Equal(("basics", "video/none"), (config.sections[0].localizationKey, config.sections[0].items[0].videoClip));
    }

    /// <summary>
    /// The caller owns the returned client and must dispose it. Reports goes on filling after the
    /// return, because the handler stays subscribed.
    /// </summary>
    static (TestClient Client, PWTutorial Window, List<string> Reports) Opened()
    {
        var client = TestGame.Single(TestGameOptions.Windows);
        var reports = new List<string>();
        var window = client.OnMain(() =>
        {
            // Subscribed before the window is shown, since opening it already reports the first
            // item.
            Metrica.Reported += (name, values) =>
            {
                // Joins a report's pairs with commas, so one pair with key e1 and value Open
                // becomes "e1=Open".
                if (name == "Tutorial") reports.Add(string.Join(",", values.Select(v => v.Key + "=" + v.Value)));
            };
            var window = PWManager.Instance.GetWindowObject<PWTutorial>(PWType.Tutorial)!;
            window.Configurate(Fixture().Sections);
            PWManager.ShowByUser(PWType.Tutorial);
            return window;
        });
        client.Frames(10, TestClient.WindowFrame);
        Assert.Equal(PWType.Tutorial, client.Current);
        return (client, window, reports);
    }

    /// <summary>
    /// Item buttons carry their item's button key as object name, so names can be compared with the
    /// fixture's keys. Unused buttons are left out by the two flags.
    /// </summary>
    static List<string> ShownItems(TestClient client, PWTutorial window) =>
        client.OnMain(() => window.itemButtons.Where(b => b.IsSeted && b.gameObject.activeSelf).Select(b => b.gameObject.name).ToList());

    /// <summary>
    /// Single throws on none or several, so each call also proves that exactly one button is
    /// selected. Ids count from 0.
    /// </summary>
    static int SelectedItem(TestClient client, PWTutorial window) => client.OnMain(() => window.itemButtons.Single(b => b.IsSeted && b.IsSelected).Id);

    /// <summary>
    /// Invokes the click event itself, with no pointer involved, then lets 0.3 s pass so the window
    /// can react before the next check.
    /// </summary>
    static void Click(TestClient client, Button button)
    {
        client.OnMain(() => button.onClick.Invoke());
        client.Advance(0.3f, 0.05f);
    }

    [Fact]
    public void Three_tabs_six_items_and_previous_and_next_wrap_round_with_one_open_report_per_item_opened()
    {
        var (client, window, reports) = Opened();
        using var _ = client;
        // The expected titles go through the same localisation lookup and upper-casing, so the
        // test doesn't depend on the wording of the texts.
        client.OnMain(() => Assert.Equal(new[] { "eight", "two", "one" }.Select(k => LocalizationService.Instance.GetTextByKey(k).ToUpperInvariant()),
            window.tabs.Where(t => t.IsSeted).Select(t => t.TxtTitle!.text)));
        Assert.Equal(["e1", "e2", "e3", "e4", "e5", "e6"], ShownItems(client, window));
        Assert.Equal(["e1=Open"], reports);

        var content = client.OnMain(() => window.ItemContent);
        // Previous from item 0 lands on 5, the last of six, and next from 5 lands on 0 again.
        Click(client, content.btnPrevItem!);
        Assert.Equal(5, SelectedItem(client, window));
        Click(client, content.btnNextItem!);
        Assert.Equal(0, SelectedItem(client, window));
        // Coming back to e1 adds a second line for it: openings are counted, not distinct items.
        Assert.Equal(["e1=Open", "e6=Open", "e1=Open"], reports);
        // The selected item's button takes no click.
        Assert.False(client.OnMain(() => window.itemButtons[0].button!.interactable));

        // A section of two hides four buttons and opens its first item.
        Click(client, client.OnMain(() => window.tabs[1].button!));
        Assert.Equal(["t1", "t2"], ShownItems(client, window));
        Assert.Equal(0, SelectedItem(client, window));
        Assert.Equal("t1=Open", reports[^1]);
        // The hidden buttons stay in the list, so the count is still six while two are shown.
        Assert.Equal(6, client.OnMain(() => window.itemButtons.Count));
    }

    [Fact]
    public void An_opened_clip_shows_its_first_frame_paused_and_each_start_of_playback_reports_play()
    {
        var (client, window, reports) = Opened();
        using var _ = client;
        var content = client.OnMain(() => window.ItemContent);
        client.Frames(3);
        client.OnMain(() =>
        {
            Assert.False(content.Player.isPlaying);
            Assert.Equal(0, content.Player.frame);
            Assert.Equal((UITutorialItemContent.TextureWidth, UITutorialItemContent.TextureHeight), (content.RenderTexture!.width, content.RenderTexture.height));
            // Reads the picture as well as the player's frame number, which alone would not prove
            // that the frame was drawn.
            Assert.Equal(First, (Color32)content.RenderTexture.GetPixel(640, 360));
            Assert.True(content.IconPlay.gameObject.activeSelf);
        });

        // One button both starts and pauses: the three clicks in this test play, pause and play
        // again.
        Click(client, content.btnPicture!);
        client.OnMain(() =>
        {
            Assert.True(content.Player.isPlaying);
            Assert.False(content.IconPlay.gameObject.activeSelf);
        });
        client.Until(() => client.OnMain(() => content.Player.frame == 1), "the clip plays on");
        Assert.Equal(Second, client.OnMain(() => (Color32)content.RenderTexture!.GetPixel(640, 360)));
        Click(client, content.btnPicture!);
        Assert.False(client.OnMain(() => content.Player.isPlaying));
        Click(client, content.btnPicture!);
        // The pause adds no line, and resuming counts as a new start, hence two Play lines for
        // three clicks.
        Assert.Equal(["e1=Open", "e1=Play", "e1=Play"], reports);
    }

    [Theory]
    // a content folder, how many frames the stand-in reads from it (0: no clip)
    [InlineData("icons/boxes", 4)]
    [InlineData("gamedata", 0)]
    [InlineData("no/such/folder", 0)]
    public void A_clip_is_a_content_folder_of_frames_in_name_order_and_one_without_frames_is_none(string folder, int frames)
    {
        using var client = TestGame.Single();
        var clip = client.OnMain(() => VideoClip.Load(folder));
        // A null clip counts as 0 frames. The 4 for icons/boxes follows the *.png files in that
        // folder, so adding or removing one changes that case.
        Assert.Equal(frames, clip?.Frames.Count ?? 0);
        if (clip is null) return;
        Assert.Equal(VideoClip.DefaultFrameRate, clip.FrameRate);
        var names = Lurkwood.Engine.Content.List(folder, "*.png").Select(Path.GetFileNameWithoutExtension).ToList();
        Assert.Equal(names, clip.Frames.Select(f => f.name));
        Assert.All(clip.Frames, f => Assert.True(f.width > 1 && f.height > 1));
    }

    [Fact]
    public void Without_sections_the_window_is_skipped()
    {
        using var client = TestGame.Single(TestGameOptions.Windows);
        var window = client.OnMain(() =>
        {
            var window = PWManager.Instance.GetWindowObject<PWTutorial>(PWType.Tutorial)!;
            window.Configurate(new TutorialConfig().Sections);
            PWManager.ShowByUser(PWType.Tutorial);
            return window;
        });
        client.Frames(10, TestClient.WindowFrame);
        // Configuring with an empty list leaves the window unconfigured, and the show request
        // after it must neither activate it nor make it current.
        Assert.False(client.OnMain(() => window.IsConfigurated || window.IsActive));
        Assert.Equal(PWType.None, client.Current);
    }
}
