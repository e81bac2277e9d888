/*
 * Tests the kill feed from the record to the line on screen. kw_KillFeed.AddKillFeed or a KillFeed
 * made by hand gives the record, AddLine puts it on a pooled line, and engine frames then age the
 * line until it fades and goes back to the pool. Several tests measure allocated bytes on the
 * current thread around one step, so everything that may allocate, such as building records or
 * first use, has to happen before the first reading.
 */
using Lurkwood.Tests.Core.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.MatchUI;

[Collection(DefaultGameCollection.Name)]
public sealed class KillFeedUITests : IDisposable
{
    const float Frame = 0.05f;
    readonly UserDataScope data = new();
    readonly EngineHost host = EngineHost.CreateHeadless();

    public void Dispose()
    {
        host.Dispose();
        data.Dispose();
    }

    /// <summary>
    /// Each feed gets a root of its own, so lines and pool counts of one test do not reach another.
    /// </summary>
    static KillFeedUI NewFeed()
    {
        var root = new GameObject("Root");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        return KillFeedUI.Build(root.transform, Vector2.Zero);
    }

    [Fact]
    public void The_newest_kill_is_on_top_names_lose_their_tags_and_the_head_shot_icon_follows_the_record()
    {
        var feed = NewFeed();
        var red = new Color(1f, 0f, 0f);
        feed.AddLine(new KillFeed("ann", red, "killed", false, "bob", red));
        // AddLine returns the line it used. Tags are removed from the names only: the brackets in
        // the kill text stay, and the name's colour comes from the record, not from its tag.
        var line = feed.AddLine(new KillFeed("<color=#FFEB04FF>DEVELOPER</color><size=200>x</size>", red, "killed [rifle]", true, "<b>cat</b>", red))!;
        Assert.Equal(["DEVELOPERx", "ann"], feed.ShownLines.Select(l => l.KillerText!.text));
        Assert.Equal(("cat", "killed [rifle]", red), (line.KilledText!.text, line.WeaponText!.text, line.KillerText!.color));
        Assert.True(line.KillTypeImage!.gameObject.activeSelf);
        // The newest line is first, so Last is the older kill, which was no head shot.
        Assert.False(feed.ShownLines.Last().KillTypeImage!.gameObject.activeSelf);
    }

    [Fact]
    public void A_line_stays_fully_visible_for_ten_seconds_fades_for_about_one_and_is_then_reused()
    {
        var feed = NewFeed();
        var line = feed.AddLine(new KillFeed("ann", Color.white, "killed", false, "bob", Color.white))!;
        // The three loops reach about 9.9, 10.5 and 11.2 s: still full, in the middle of the fade,
        // and gone.
        for (var t = 0f; t < 9.9f; t += Frame) host.Step(Frame);
        Assert.Equal(1f, line.Alpha);
        for (var t = 0f; t < 0.6f; t += Frame) host.Step(Frame);
        Assert.InRange(line.Alpha, 0.2f, 0.8f);
        for (var t = 0f; t < 0.7f; t += Frame) host.Step(Frame);
        Assert.Empty(feed.ShownLines);
        var again = feed.AddLine(new KillFeed("dan", Color.white, "left", false, "", Color.white));
        Assert.Same(line, again);
        // The line had faded out before it was parked, so reuse must set its alpha back to full.
        Assert.Equal(1f, again!.Alpha);
    }

    // A kill draws its weapon's icon (a gun's, or a grenade perk's) after the kill's text in place of the bracketed name.
    [Theory]
    [InlineData(2, "weapons/pistol.png")]
    [InlineData(100, "perks/GrenadeExplosion.png")]
    [InlineData(255, null)]
    public void A_kill_shows_its_weapons_icon_after_the_kill_text_and_a_kill_without_one_keeps_the_text(int weapon, string? icon)
    {
        var killed = LocalizationService.Instance["serverchat_killed"];
        var record = kw_KillFeed.AddKillFeed(Realtime.Player.CreateOfflineBot("ann"), kw_KillFeed.Reason.Killed, Realtime.Player.CreateOfflineBot("bob"), (byte)weapon, false)!;
        Assert.Equal(icon, record.WeaponIcon);
        Assert.Equal(killed, record.Way);
        // The record keeps both texts: Way is the bare kill text, and HowKill adds the weapon's
        // name in brackets. The line below chooses Way when there is an icon and HowKill when
        // there is none.
        if (weapon == 2) Assert.Equal(killed + " [" + LocalizationService.Instance["gun_pistol"] + "]", record.HowKill);

        var line = NewFeed().AddLine(record)!;
        Assert.Equal(icon is null ? record.HowKill : killed, line.WeaponText!.text);
        Assert.Equal(icon is not null, line.WeaponImage!.gameObject.activeSelf);
        Assert.Equal(icon is not null, line.WeaponImage.sprite is not null);
    }

    // The lines and the weapons' pictures come with the feed: a kill's line makes neither on its frame.
    [Fact]
    public void A_kill_line_with_a_weapons_picture_takes_a_ready_line_and_allocates_nothing()
    {
        // Another test may have loaded this picture already. It is dropped before the feed is
        // built, so that a picture ready at the kill must have come from building the feed.
        IconSprites.Unload("weapons/pistol.png");
        var feed = NewFeed();
        Assert.Equal(8, feed._linesPool!.IdleCount);
        feed.AddLine(new KillFeed("dan", Color.white, "joined", false, "", Color.white));
        // A grenade's kill first, on a line of its own: what the process or the game makes once for the first picture
        // shown at all stays out of the bracket, while the pistol's picture and the next pooled line are still new.
        feed.AddLine(kw_KillFeed.AddKillFeed(Realtime.Player.CreateOfflineBot("cat"), kw_KillFeed.Reason.Killed, Realtime.Player.CreateOfflineBot("eve"), 100, false)!);
        // Built before the first reading, because making the players and the record allocates and
        // is not what is measured here.
        var record = kw_KillFeed.AddKillFeed(Realtime.Player.CreateOfflineBot("ann"), kw_KillFeed.Reason.Killed, Realtime.Player.CreateOfflineBot("bob"), 2, false)!;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var line = feed.AddLine(record)!;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Three of the eight ready lines are in use: the joining player, the grenade kill and this
        // kill. That leaves 5.
        Assert.Equal((5, true), (feed._linesPool.IdleCount, line.WeaponImage!.sprite is not null));
        Assert.Equal(0, bytes);
    }

    // Every kill line looks its weapon up by number.
    [Fact]
    public void A_kill_lines_weapon_lookup_allocates_nothing()
    {
        // The first lookup may build something once; only the repeated one is measured.
        GameData.Guns.GetGunIcon(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var icon = GameData.Guns.GetGunIcon(2);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(("weapons/pistol.png", 0L), (icon, bytes));
    }

    // A burst of kills (or of players joining) shows more lines than the pool held; they leave some ten seconds on.
    [Theory]
    [InlineData(9)]
    [InlineData(17)]
    public void More_lines_than_the_pool_held_leave_without_allocating_and_all_wait_in_the_pool(int count)
    {
        var feed = NewFeed();
        var lines = new List<KillFeedLine>();
        for (var i = 0; i < count; i++) lines.Add(feed.AddLine(new KillFeed("ann", Color.white, "killed", false, "bob", Color.white))!);
        // The new lines get one frame first, so that work done only on their first frame stays out
        // of the measurement.
        host.Step(Frame);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Covers the ten seconds of full visibility and the fade of about one, so all lines return
        // to the pool inside the measured stretch.
        for (var t = 0f; t < 11.5f; t += Frame) host.Step(Frame);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Empty(feed.ShownLines);
        // The pool keeps the extra lines too: after 17 kills 17 wait in it, not 8. The distinct
        // count below shows that no line was given out twice while it was still on screen.
        Assert.Equal(count, feed._linesPool!.IdleCount);
        Assert.Equal(count, lines.Distinct().Count());
        Assert.Contains(feed.AddLine(new KillFeed("dan", Color.white, "left", false, "", Color.white)), lines);
    }

    [Fact]
    public void A_pooled_line_that_showed_an_icon_gives_a_line_without_one_its_whole_text_cell_back()
    {
        var feed = NewFeed();
        // The icon takes the place of the bracketed name, so this line shows only Way and its text
        // cell gets narrower.
        var line = feed.AddLine(new KillFeed("ann", Color.white, "killed [Pistol]", false, "bob", Color.white) { Way = "killed", WeaponIcon = "weapons/pistol.png" })!;
        // Read now because the same object is reused below, and its width then changes.
        var narrowed = line.WeaponText!.GetComponent<RectTransform>()!.sizeDelta.X;
        for (var t = 0f; t < 11.5f; t += Frame) host.Step(Frame);
        var again = feed.AddLine(new KillFeed("dan", Color.white, "left", false, "", Color.white))!;
        Assert.Same(line, again);
        Assert.Equal("left", again.WeaponText!.text);
        Assert.False(again.WeaponImage!.gameObject.activeSelf);
        Assert.True(again.WeaponText.GetComponent<RectTransform>()!.sizeDelta.X > narrowed, "the text has its whole cell again");
    }
}
