/*
 * Tests the match displays for ammunition, health, team numbers, clocks and the hit arrow. Many
 * cases call static helpers with plain numbers; the health and arrow tests build small objects and
 * move time on with Run, in frames of 0.05 s. A few tests also compare the thread's allocated
 * bytes before and after a call, because those texts are asked for again and again during play.
 * They make one call first, so that only the repeated ones are measured.
 */
using Lurkwood.Tests.Core.Support;
using Lurkwood.Tests.Support;
using Lurkwood.UI.Displays;

namespace Lurkwood.Tests.MatchUI;

[Collection(DefaultGameCollection.Name)]
public sealed class HudDisplaysTests : IDisposable
{
    const float Frame = 0.05f;
    readonly UserDataScope data = new();
    readonly EngineHost host = EngineHost.CreateHeadless();

    /// <summary>
    /// Reverse of the order in which the fields are made: the engine stops while its user data
    /// scope still exists.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        data.Dispose();
    }

    void Run(float seconds)
    {
        // Adding 0.05 repeatedly drifts a little, so the small margin prevents an extra frame when
        // t ends just below the target. Run(0.5f) should give ten steps.
        for (var t = 0f; t < seconds - 1e-4f; t += Frame) host.Step(Frame);
    }

    /// <summary>
    /// The last two arguments of IsLow are the limits: 5 for ordinary guns, 1 for the sniper and
    /// the shotgun. A knife at 0 is not low, since it has no ammunition to run out of.
    /// </summary>
    [Theory]
    [InlineData(GunType.Pistol, 5, true)]
    [InlineData(GunType.Pistol, 6, false)]
    [InlineData(GunType.Machinegun, 0, true)]
    [InlineData(GunType.Burst, 6, false)]
    [InlineData(GunType.Sniper, 1, true)]
    [InlineData(GunType.Sniper, 2, false)]
    [InlineData(GunType.Shotgun, 1, true)]
    [InlineData(GunType.Knife, 0, false)]
    public void Ammunition_is_low_at_five_bullets_and_for_a_sniper_or_shotgun_at_one(GunType type, int bullets, bool low) =>
        Assert.Equal(low, AmmoDisplay.IsLow(type, bullets, 5, 1));

    [Fact]
    public void A_knife_shows_dashes_and_a_gun_its_whole_counts() =>
        Assert.Equal([("--", "--"), ("12", "3")], new[] { AmmoDisplay.Texts(GunType.Knife, 0, 0), AmmoDisplay.Texts(GunType.Pistol, 12, 3) });

    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 120)]
    [InlineData(30, 299)]
    [InlineData(300, 1000)]
    [InlineData(-1, 12345)]
    public void The_counts_read_as_whole_numbers_and_a_clips_usual_counts_make_no_new_text(int bullets, int clips)
    {
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        Assert.Equal((bullets.ToString("F0", invariant), clips.ToString("F0", invariant)), AmmoDisplay.Texts(GunType.Machinegun, bullets, clips));
        // Only counts from 0 to 299 are held to the no-allocation rule. The cases with 300 or -1
        // bullets stop here, after their text has been checked.
        if (bullets is < 0 or >= 300 || clips >= 300) return;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The call above already made whatever is made once for these counts, so this second one
        // must cost nothing.
        AmmoDisplay.Texts(GunType.Machinegun, bullets, clips);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Health is in hundredths of a percent, so 4250 is 42.5 and its share is (42.5 - 5) / (80 - 5)
    /// = 0.5. Above 80 and below 5 percent the share stays at 1 and 0.
    /// </summary>
    [Theory]
    [InlineData(10000, 1f)]
    [InlineData(8000, 1f)]
    [InlineData(4250, 0.5f)]
    [InlineData(500, 0f)]
    [InlineData(100, 0f)]
    public void Health_colour_blends_from_low_at_five_percent_to_normal_at_eighty(int healthPercent, float share)
    {
        var (normal, low) = (new Color(0f, 1f, 0f, 1f), new Color(1f, 0f, 0f, 1f));
        var colour = HealthDisplay.TargetColor(healthPercent, 80f, 5f, normal, low);
        Assert.Equal(share, colour.g, 3);
        Assert.Equal(1f - share, colour.r, 3);
    }

    (HealthDisplay Display, kw_PlayerDamageManager Damage, Text Text) NewHealth(float modifier = 1f)
    {
        var player = new GameObject("Player");
        var damage = player.AddComponent<kw_PlayerDamageManager>();
        damage.SetHealth(modifier);
        var root = new GameObject("Hud");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        var text = root.AddComponent<Text>();
        text.color = new Color(0f, 1f, 0f, 1f);
        var display = root.AddComponent<HealthDisplay>();
        (display.playerHealth, display._healthTxt) = (damage, text);
        // One frame lets the new display run before a test changes the health.
        host.Step(Frame);
        return (display, damage, text);
    }

    [Fact]
    public void Health_shows_the_shown_hit_points_of_a_full_player_at_a_hundred_and_fifty_and_turns_red_when_low()
    {
        var (_, damage, text) = NewHealth(1.5f);
        Run(0.5f);
        Assert.Equal("150", text.text);
        // 200 is 2 percent, and 2 percent of 150 points is 3. The second that follows gives the
        // colour time to reach red.
        damage.HealthPercent = 200;
        Run(1f);
        Assert.Equal("3", text.text);
        Assert.True(text.color.r > 0.95f && text.color.g < 0.05f, text.color.ToString());
    }

    [Fact]
    public void A_heal_counts_the_text_up_stops_at_the_maximum_and_ends_when_damage_comes_in()
    {
        var (display, damage, text) = NewHealth();
        damage.HealthPercent = 4000;
        Run(0.2f);
        // Starts at 40 and adds 30 over 2 s, so halfway the text should be near 55; the range
        // allows for frame timing.
        display.SetUpAnimation(30, 2f);
        Run(1f);
        Assert.InRange(int.Parse(text.text), 52, 58);
        // The healed health arrives while the count runs: the count keeps the text.
        damage.HealthPercent = 7000;
        Run(1.2f);
        Assert.Equal("70", text.text);
        display.UnsetAnimation();

        display.SetUpAnimation(80, 1f);
        // 70 + 80 would be 150, so the target is cut to the maximum of 100.
        Assert.Equal(100, display.supposedHealth);
        Run(0.3f);
        // A drop from 70 to 60 is damage. It ends the running count, and the text goes to the real
        // health instead of on towards 100.
        damage.HealthPercent = 6000;
        Run(0.2f);
        Assert.False(display.isAnotherSet);
        Assert.Equal("60", text.text);
    }

    [Fact]
    public void A_team_counts_players_in_play_on_it_who_have_not_died_or_are_alive_again_in_a_later_round()
    {
        (bool, Team, int, bool)[] players =
        [
            (true, Team.Delta, 0, false), (true, Team.Delta, 1, false), (false, Team.Delta, 0, true), (true, Team.Recon, 0, true),
            (true, Team.Delta, 0, true), (true, Team.Recon, 2, true),
        ];
        // A player in play counts with a zero third value or a true fourth. Delta gets its first
        // and last entries; its second fails both conditions and its third is not in play. Both
        // Recon entries count, the one with 2 because its last value is true.
        Assert.Equal((2, 2), (TeamNumberDisplay.Count(players, Team.Delta), TeamNumberDisplay.Count(players, Team.Recon)));
    }

    [Theory]
    [InlineData(3725, "02:05")]
    [InlineData(59.4, "00:59")]
    [InlineData(600, "10:00")]
    [InlineData(-3, "00:00")]
    public void Remaining_time_reads_minutes_and_seconds_with_hours_dropped(double seconds, string shown) =>
        Assert.Equal(shown, RoundTimeDisplay.Format(seconds));

    /// <summary>
    /// Seconds are cut, not rounded: 89.6 reads 01:29. The case with 95 after 90.4 shows that the
    /// time may also go up, and the last assertion changes the label on the same object.
    /// </summary>
    [Theory]
    [InlineData(90.4, 89.6, "Hunt  01:29")]
    [InlineData(90.4, 0.2, "Hunt  00:00")]
    [InlineData(90.4, 95, "Hunt  01:35")]
    [InlineData(3725, 3724.5, "Hunt  02:04")]
    [InlineData(-3, 0, "Hunt  00:00")]
    public void The_stage_clock_text_is_the_label_and_the_time_left_whenever_it_is_asked(double first, double later, string shown)
    {
        var texts = new RoundClockTexts();
        Assert.Equal($"Hunt  {RoundTimeDisplay.Format(first)}", texts.Text("Hunt", first));
        Assert.Equal(shown, texts.Text("Hunt", later));
        Assert.Equal($"Hide  {RoundTimeDisplay.Format(later)}", texts.Text("Hide", later));
    }

    [Fact]
    public void The_stage_clock_counting_down_makes_no_text_after_its_label_first_shows()
    {
        var texts = new RoundClockTexts();
        texts.Text("Hunt", 240);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Two calls for each second, down to 0, all under the label first shown at 240. Building a
        // string for any of them would make the byte count differ.
        for (var left = 239.5; left >= 0; left -= 0.5) texts.Text("Hunt", left);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(-1f, 0f, -90f)]
    [InlineData(0f, -1f, -180f)]
    public void The_hit_arrow_turns_by_where_the_hit_came_from(float x, float z, float degrees) =>
        Assert.Equal(Math.Abs(degrees), Math.Abs(DamageIndicatorUI.Offset(new Vector3(0, 0, 1), new Vector3(x, 0, z))), 3);

    [Fact]
    public void A_hit_shows_the_arrow_which_fades_and_a_second_hit_restarts_it()
    {
        var pivot = new GameObject("Pivot");
        pivot.AddComponent<RectTransform>();
        var arrow = new GameObject("Arrow");
        arrow.transform.SetParent(pivot.transform, false);
        var group = arrow.AddComponent<CanvasGroup>();
        var target = new GameObject("Target");
        // The pivot is switched off while the component is added, so its image, target and fade
        // time are set before it becomes active.
        pivot.SetActive(false);
        var indicator = pivot.AddComponent<DamageIndicatorUI>();
        (indicator.indicatorImage, indicator.target, indicator.fadeTime) = (group, target.transform, 1f);
        pivot.SetActive(true);
        indicator.AttackFrom(new Vector3(5, 3, 0));
        // The target stands at the origin, so the direction is the attack point without its
        // height, scaled to length 1: (5, 3, 0) gives (1, 0, 0).
        Assert.Equal(new Vector3(1, 0, 0), indicator.attackDirection);
        Run(0.5f);
        Assert.InRange(group.alpha, 0.4f, 0.7f);
        indicator.AttackFrom(new Vector3(0, 0, -5));
        host.Step(Frame);
        Assert.Equal(1f, indicator.alpha);
        // Longer than the fade time of 1 s, so the alpha must have stopped at exactly 0 and not
        // gone below it.
        Run(1.5f);
        Assert.Equal(0f, group.alpha);
    }
}
