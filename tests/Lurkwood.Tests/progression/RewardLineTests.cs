/*
 * Checks one reward line of the reward window, from building its records to the end of its reveal
 * animation. A line is built under a canvas and reset, then filled by Set and revealed by Show, or
 * completed in one step by SetWithoutAnimation. Waiting is counted in frames of 0.05 s, and the
 * tests read the visible state, scale and material after each stage. The last test follows a
 * graphic's material into the draw list.
 */
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Progression;

public sealed class RewardLineTests : IDisposable
{
    readonly TestClient bed = TestGame.Single(TestGameOptions.Windows).WithWindows();

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// Resets the new line before handing it over, so tests start from the hidden state that Set
    /// expects to build on. The building runs on the main thread.
    /// </summary>
    UIItemReward NewLine(bool framed) => bed.OnMain(() =>
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var line = RewardWindowTemplates.Line(canvas.transform, framed);
        line.Reset();
        return line;
    });

    /// <summary>
    /// The title is given in mixed case because the line shows it in capitals, as "BIG PILE".
    /// </summary>
    static DataItemReward Money(int count) =>
        new("Big pile", "awards/money.png", true, Awards.TypeAward.money, count, null, count.ToString(), 0);

    [Fact]
    public void Records_are_made_fresh_on_every_enumeration_and_None_entries_are_skipped()
    {
        Awards.AwardInfo[] awards = [new(Awards.TypeAward.money, 100, 0), new(Awards.TypeAward.None, 1, 0), new(Awards.TypeAward.consumableResurrection, 2, 0)];
        // The result is evaluated lazily: two ToList calls build separate objects. Code that must
        // keep working with the same records has to hold on to one list. Of the three awards here,
        // the None entry drops out and the order of the others is kept.
        var records = UIItemReward.SetDataItemRewardFromAwards(awards);
        var first = records.ToList();
        var second = records.ToList();
        Assert.Equal([Awards.TypeAward.money, Awards.TypeAward.consumableResurrection], first.Select(r => r.TypeAward));
        Assert.NotSame(first[0], second[0]);
        Assert.Empty(UIItemReward.SetDataItemRewardFromAwards([]));
    }

    [Fact]
    public void A_set_line_stays_hidden_until_its_reveal_which_dissolves_the_icon_in_and_ends_with_the_shine()
    {
        var line = NewLine(framed: false);
        bed.OnMain(() => line.Set(Money(500)));
        bed.OnMain(() =>
        {
            Assert.True(line.IsSetted);
            Assert.Equal("BIG PILE", line.Title);
            Assert.False(line.imgIcon!.gameObject.activeSelf);
            Assert.Equal(Vector3.Zero, line.txtTitle!.transform.localScale);
            // The argument is the line's position and sets its delay at 0.2 s a step, so position
            // 3 starts after 0.6 s.
            line.Show(3);
        });
        bed.Frames(11); // 0.55 s: not yet
        bed.OnMain(() => Assert.False(line.imgIcon!.gameObject.activeSelf));
        // Three more frames make 14, or 0.7 s, which is past the 0.6 s delay. The icon is now
        // active and carries the dissolve material.
        bed.Frames(3);
        bed.OnMain(() =>
        {
            Assert.True(line.imgIcon!.gameObject.activeSelf);
            Assert.Same(line.MaterialBurn.Material, line.imgIcon.material);
        });
        // Another 4 s lets the dissolve, the text scaling and the shine finish. The icon has then
        // swapped its dissolve material for the shining one.
        bed.Frames(80);
        bed.OnMain(() =>
        {
            Assert.Same(line.MaterialShiny.Material, line.imgIcon!.material);
            Assert.Equal(UIItemReward.ShineTarget, line.MaterialShiny.Material.GetFloat(ShinyFX.ShinyIntensity), 3);
            // A burn value of 0 is the fully revealed end of the dissolve; Reset puts it back to
            // 1.
            Assert.Equal(0f, line.MaterialBurn.Material.GetFloat(BurnFX.BurnValue), 3);
            Assert.Equal(Vector3.One, line.txtTitle!.transform.localScale);
            Assert.Equal(Vector3.One, line.txtCount!.transform.localScale);
        });
    }

    [Fact]
    public void An_empty_count_is_not_animated_a_framed_line_shines_on_its_background_and_reset_hides_both()
    {
        var line = NewLine(framed: true);
        bed.OnMain(() =>
        {
            // The empty count text, not the number 2, decides that the count stays at scale zero.
            line.Set(new DataItemReward("card", "awards/perk_card.png", true, Awards.TypeAward.consumablePerkCard, 2, "awards/perk_card_bg.png", "", 3));
            line.Show(0);
        });
        bed.Frames(70);
        bed.OnMain(() =>
        {
            Assert.Equal(Vector3.Zero, line.txtCount!.transform.localScale);
            Assert.Equal("", line.CountText);
            // With a frame the shine goes to the background, so the icon ends with no material of
            // its own.
            Assert.Same(line.MaterialShiny.Material, line.imageBg!.material);
            Assert.Null(line.imgIcon!.material);
            // Reset has to undo a finished reveal, including the burn value, or a reused line
            // would start its next dissolve already complete.
            line.Reset();
            Assert.False(line.IsSetted);
            Assert.False(line.imageBg.gameObject.activeSelf);
            Assert.False(line.imgIcon.gameObject.activeSelf);
            Assert.False(line.gameObject.activeSelf);
            Assert.Equal(1f, line.MaterialBurn.Material.GetFloat(BurnFX.BurnValue));
        });
    }

    [Fact]
    public void Without_animation_a_line_is_complete_at_once()
    {
        var line = NewLine(framed: false);
        bed.OnMain(() =>
        {
            // No frames are advanced, so icon, sprite and text scale must be ready when the call
            // returns.
            line.SetWithoutAnimation(Money(20));
            Assert.True(line.imgIcon!.gameObject.activeSelf);
            Assert.NotNull(line.imgIcon.sprite);
            Assert.Equal(Vector3.One, line.txtTitle!.transform.localScale);
            Assert.Equal("20", line.CountText);
        });
    }

    [Fact]
    public void A_graphic_material_reaches_the_draw_list_for_its_own_quads_only()
    {
        bed.OnMain(() =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var node = new GameObject("Img");
            node.transform.SetParent(canvas.transform, false);
            var image = node.AddComponent<Image>();
            // The shadow adds a second quad for the same node, drawn before the image. It must
            // stay without the material, which belongs to the image's quad.
            node.AddComponent<Shadow>();
            var shine = ShinyFX.Create();
            image.material = shine.Material;
            var system = UISystem.Current!;
            // Brings the interface up to date first, since the draw list is read without a frame
            // having passed.
            system.EnsureUpdated();
            var quads = system.GetDrawList().Commands.ToArray().Where(c => c.kind == UIDrawKind.Quad).ToList();
            Assert.Equal(2, quads.Count);
            Assert.Null(quads[0].material);
            Assert.Same(shine.Material, quads[1].material);
        });
    }
}
