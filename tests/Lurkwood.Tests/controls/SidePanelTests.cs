/*
 * Checks the on-screen button panels: which buttons are switched on for each side, and whether the
 * captions fit their buttons in two languages. The side test turns one and the same panel back and
 * forth, so leftovers of the earlier side would show. The caption test gathers the misfits of both
 * panels in a list and fails once, naming each with its measurements.
 */
using Lurkwood.Tests.Support;
namespace Lurkwood.Tests.Controls;

[Collection(DefaultGameCollection.Name)]
public sealed class SidePanelTests : ControlsScene
{
    /// <summary>
    /// Inactive buttons are searched too and then filtered by their own flag, so a hidden parent
    /// does not matter. The names are sorted, which is why the expected lists are alphabetical.
    /// </summary>
    static string[] Shown(Input panel) =>
        [.. panel.GetComponentsInChildren<FP_Button>(true).Where(b => b.gameObject.activeSelf).Select(b => b.gameObject.name).Order()];

    [Fact]
    public void A_hunter_sees_only_hunter_buttons_and_a_prop_only_prop_buttons_and_a_side_swap_turns_them()
    {
        var panel = InputPanels.BuildPlayer();
        InputPanels.ShowForSide(panel, prop: false);
        Assert.Equal(["Aim", "Crouch", "Jump", "Reload", "Shoot", "Shoot2"], Shown(panel));
        InputPanels.ShowForSide(panel, prop: true);
        Assert.Equal(["Hold", "Interact", "Jump", "Tease"], Shown(panel));
        Assert.False(panel.GetComponentInChildren<TakeSkinButton>(true)!.gameObject.activeSelf);
        InputPanels.ShowForSide(panel, prop: false);
        Assert.Equal(["Aim", "Crouch", "Jump", "Reload", "Shoot", "Shoot2"], Shown(panel));
    }

    // Each word at the size drawn, as wide as it is laid out: wrapping never breaks one.
    static float WidestWord(Text label)
    {
        // Each word is put into the label itself to be measured with its font and size, and the
        // full text is restored afterwards. A caption without any word would make Max throw.
        var content = label.text;
        var widest = content.Split(' ', StringSplitOptions.RemoveEmptyEntries).Max(w =>
        {
            label.text = w;
            return label.preferredWidth;
        });
        label.text = content;
        return widest;
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    public void Every_caption_of_both_panels_stays_inside_its_button_above_the_key_with_no_word_broken(string language)
    {
        LocalizationService.Instance.Localization = language;
        var panels = new[] { InputPanels.BuildPlayer(), InputPanels.BuildSpectator() };
        var faults = new List<string>();
        foreach (var button in panels.SelectMany(p => p.GetComponentsInChildren<FP_Button>(true)))
        {
            var square = button.GetComponent<RectTransform>()!.rect;
            var caption = button.transform.Find("Label")!.GetComponent<Text>()!;
            var box = caption.rectTransform;
            // Heights count from the button's centre: a box 20 high at Y 10 spans 0 to 20. Its top
            // may not pass half the button's height, nor its bottom sink below the key's position.
            var (top, bottom) = (box.anchoredPosition.Y + box.rect.height / 2f, box.anchoredPosition.Y - box.rect.height / 2f);
            var key = button.transform.Find("Key")!.GetComponent<RectTransform>()!;
            if (box.rect.width > square.width || top > square.height / 2f || bottom < key.anchoredPosition.Y)
                faults.Add($"{button.name}: box {box.rect.width:0}x{box.rect.height:0} at {box.anchoredPosition.Y:0} in {square.width:0}");
            if (WidestWord(caption) > box.rect.width || caption.preferredHeight > box.rect.height + 1f)
                faults.Add($"{button.name}: \"{caption.text}\" at {caption.fontSize} needs {WidestWord(caption):0}x{caption.preferredHeight:0}");
        }
        Assert.Empty(faults);
    }
}
