/*
 * Checks the parts of a profile window: the statistics table, the experience line and the stage
 * that renders a skin's model. The tests run on a headless engine host directly on the test's
 * thread, so there is no client or room and a frame passes only when Step is called. Each one
 * builds its view on a fresh canvas, feeds it a record or a skin id and compares the texts, sizes
 * or objects that result.
 */
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Core.Support;
using Lurkwood.Tests.Support;
using Lurkwood.UI.Displays;
using Kind = Lurkwood.UI.Displays.UIExternalPlayerStatisticItem.StatisticType;

namespace Lurkwood.Tests.MatchUI;

/// <summary>A profile's statistics table, its experience line and the hunter skin's model stage.</summary>
[Collection(DefaultGameCollection.Name)]
public sealed class ProfileDisplaysTests : IDisposable
{
    const uint NA = StatisticValues.NotAvailable;
    /// <summary>
    /// Declared before the host, so the user data scope is in place when the host is created.
    /// Dispose goes the other way round: host first, then data.
    /// </summary>
    readonly UserDataScope data = new();
    readonly EngineHost host = EngineHost.CreateHeadless();

    public void Dispose() => Array.ForEach<IDisposable>([host, data], d => d.Dispose());

    static Transform Canvas()
    {
        var canvas = new GameObject("canvas");
        canvas.AddComponent<RectTransform>().sizeDelta = new Vector2(1920f, 1080f);
        canvas.AddComponent<Canvas>();
        return canvas.transform;
    }

    /// <summary>
    /// One line of title, prop, hunter and total value, so a single comparison checks a whole row.
    /// </summary>
    static string Row(UIExternalPlayerStatistics table, Kind kind)
    {
        var row = table.Item(kind);
        return $"{row.txtStatisticName!.text} {row.txtPropValue!.text} {row.txtHunterValue!.text} {row.txtTotalValue!.text}";
    }

    [Fact]
    public void The_table_has_a_row_per_kind_in_order_with_losses_dashes_for_unknown_counts_and_their_total_as_zero()
    {
        var table = UIExternalPlayerStatistics.Build(Canvas(), Vector2.Zero, 760f);
        // The hunter's games and wins and both death counts are given as not available; the other
        // counts are plain numbers.
        table.Set(ApiJson.Read<PlayerStatistics>("{\"pg\":10,\"pw\":4,\"hg\":" + NA + ",\"hw\":" + NA
            + ",\"pa\":3,\"ha\":1,\"pd\":" + NA + ",\"hd\":" + NA + ",\"pk\":7,\"hk\":2}")!);
        Assert.Equal(UIExternalPlayerStatistics.DefaultOrder, table.Items.Select(i => i.Type));
        // The list order alone would not show what the player sees, so the children of the content
        // node are compared as well.
        Assert.Equal(table.Items.Select(i => i.transform), Enumerable.Range(0, 6).Select(i => table.content!.transform.GetChild(i)));
        Assert.Equal("GAMES 10 - 10", Row(table, Kind.Games));
        // Losses are games less wins, 10 - 4 = 6 for the prop. The hunter's are unknown and show a
        // dash, but count as zero in the total.
        Assert.Equal("LOSSES 6 - 6", Row(table, Kind.Losses));
        Assert.Equal("SURVIVED 3 1 4", Row(table, Kind.Alives));
        Assert.Equal("DEATHS - - 0", Row(table, Kind.Dieds));
        Assert.Equal("KILLS 7 2 9", Row(table, Kind.Kills));

        // A second profile reuses the rows.
        table.Set(ApiJson.Read<PlayerStatistics>("{\"pg\":2,\"pw\":5}")!);
        Assert.Equal(6, table.content!.transform.childCount);
        // Five wins in two games give no valid loss count, so the prop shows a dash. The hunter's
        // counts are absent from this JSON and give 0, and so does the total.
        Assert.Equal("LOSSES - 0 0", Row(table, Kind.Losses));
    }

    [Fact]
    public void Titles_follow_the_language_upper_cased_except_the_statistics_title_and_misuse_of_a_row_throws()
    {
        var table = UIExternalPlayerStatistics.Build(Canvas(), Vector2.Zero, 760f);
        var l = LocalizationService.Instance;
        table.OnChangeLocalization(l);
        Assert.Equal(l["title_statistics"], table.txtTitleStatistics!.text);
        Assert.Equal(l["total_value"].ToUpperInvariant(), table.txtTitleTotalValue!.text);
        Assert.Equal(l["game_timer_you_prop"].ToUpperInvariant(), table.txtTitlePropValue!.text);

        var row = new GameObject("row").AddComponent<UIExternalPlayerStatisticItem>();
        // A row has no kind until Init, so setting values before it throws.
        Assert.Throws<InvalidOperationException>(() => row.Set(1, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => row.Init(Kind.None, null));
        // A second Init returns the same row and leaves its first kind in place, Wins and not
        // Kills.
        Assert.Same(row, row.Init(Kind.Wins, null).Init(Kind.Kills, null));
        Assert.Equal(Kind.Wins, row.Type);
        // The table was built but never given statistics, so it has no row to return yet.
        Assert.Throws<InvalidOperationException>(() => table.Item(Kind.Games));
    }

    /// <summary>
    /// Level 3 is the last one, so the needed 300 stands on both sides. A need of 0 gives no line
    /// and a full bar, although the record's own progress is 0 then.
    /// </summary>
    [Theory]
    // level, experience within the level, needed for it, the line and the bar (last configured level 3)
    [InlineData(3, 0, 300, "300 / 300", 1f)]
    [InlineData(2, 50, 200, "50 / 200", 0.25f)]
    [InlineData(2, 0, 0, "", 1f)]
    public void The_own_experience_shows_within_and_needed_or_at_the_last_level_the_needed_on_both_sides(int level, int within, int need, string line, float bar)
    {
        var configs = StaticConfigsInfo.Instance ?? StaticConfigsInfo.Create();
        configs.CombineLevelingInfo(null, [new ExperienceLevel(1, 100, 0), new ExperienceLevel(2, 200, 100), new ExperienceLevel(3, 300, 300)]);
        var view = UIExternalPlayerExperience.Build(Canvas(), Vector2.Zero, 520f);
        var record = PlayerExperience.Create(level, 0);
        SetComputed(record, within, need);
        view.SetMy("Me", record);
        Assert.Equal((line, bar), (view.ExperienceText, view.Progress));
        Assert.Equal("Me", view.txtNickName!.text);
        Assert.Equal(level, view.uiExpLevelInfo!.SavedLevel);

        view.SetOther("Owl", record);
        // Another player's view has no figures and a full bar, even for a record that has both;
        // the same view also has to clear what SetMy wrote.
        Assert.Equal(("", 1f), (view.ExperienceText, view.Progress));
    }

    // The record's level figures as the experience layer computes them.
    static void SetComputed(PlayerExperience record, int within, int need)
    {
        // Written by reflection to give the view exact figures without computing them from a
        // total. A property without a setter would make SetValue throw.
        var type = typeof(PlayerExperience);
        type.GetProperty(nameof(PlayerExperience.ExperienceLevel))!.SetValue(record, within);
        type.GetProperty(nameof(PlayerExperience.ExperienceLevelToUp))!.SetValue(record, need);
        // The check for 0 avoids a division that would give NaN, and the cast keeps 50 / 200 at
        // 0.25 where whole numbers would give 0.
        type.GetProperty(nameof(PlayerExperience.ExperienceLevelProgress))!.SetValue(record, need == 0 ? 0f : (float)within / need);
    }

    [Fact]
    public void The_model_stage_draws_layer_nine_into_a_three_by_four_texture_and_the_same_skin_twice_keeps_its_model()
    {
        var holder = PopupWindows.WindowTemplateKit.Node("Model", Canvas(), Vector2.Zero, new Vector2(400f, 400f));
        var viewer = PopupWindows.WindowTemplateKit.Node("Viewer", holder.transform, Vector2.Zero, new Vector2(10f, 10f)).AddComponent<UIExternalPlayerModelViewer>();
        var stage = viewer.UiPlayerModel!;
        Assert.Same(stage, UIPlayerModel.GetPlayerModel());
        Assert.Equal((600, 800), (stage.Texture!.width, stage.Texture.height));
        // 512 is 1 << 9, so the camera draws layer nine and nothing else.
        Assert.Equal(512, stage.Camera!.cullingMask);
        Assert.True(stage.Camera.orthographic);
        Assert.Same(stage.Texture, viewer.GetComponent<RawImage>()!.texture);

        var skins = GameData.Instance.SkinsStorage._skins;
        viewer.Set((uint)skins[0].Id);
        var first = stage.CurrentSkinObject;
        Assert.NotNull(first);
        // Inactive renderers are included: one left on another layer would be missing from the
        // picture once it is switched on.
        Assert.All(first!.GetComponentsInChildren<Renderer>(true), r => Assert.Equal(UIPlayerModel.ModelLayer, r.gameObject.layer));
        Assert.Same(first.transform, viewer.MouseRotator!.Target);
        viewer.Set((uint)skins[0].Id);
        Assert.Same(first, stage.CurrentSkinObject);
        // An id the backend does not have shows the first skin, which is already there.
        viewer.Set(NA);
        Assert.Same(first, stage.CurrentSkinObject);
        // The skins come from the game data, so the change to a second model is checked only if
        // there is one.
        if (skins.Count > 1)
        {
            viewer.Set((uint)skins[1].Id);
            Assert.NotSame(first, stage.CurrentSkinObject);
        }

        host.Step(0.05f);
        // The parent is 400 by 400 and the texture 600 by 800, so at the full height of 400 the
        // width is 400 * 3 / 4 = 300.
        Assert.Equal(new Vector2(300f, 400f), viewer.GetComponent<RectTransform>()!.sizeDelta);
        viewer.SetActive(false);
        // Hiding the viewer also has to stop the stage's camera from rendering.
        Assert.False(stage.Camera.enabled);
    }
}
