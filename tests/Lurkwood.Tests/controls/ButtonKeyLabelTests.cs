/*
 * Runs one label through a sequence of hiding, showing and rebinding on the client's main thread,
 * then carries the texts and an allocation count out as a tuple to be asserted afterwards. The
 * steps depend on each other: each text is read right after the change it belongs to, and the next
 * rebind overwrites it.
 */
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Controls;

/// <summary>A button's key label: the bound keys, followed through rebinds while it shows and while it is hidden.</summary>
public sealed class ButtonKeyLabelTests : IDisposable
{
    const string Action = "test_label_action";
    readonly TestClient client = TestGame.Single();

    public void Dispose() => client.Dispose();

    [Theory]
    [InlineData(false, "Q", "E", "LMB / R")]
    [InlineData(true, "[Q]", "[E]", "[LMB]")]
    public void Showing_the_label_again_allocates_nothing_and_a_rebind_while_hidden_or_shown_is_shown(bool hint, string q, string e, string mouseAndR)
    {
        var (first, allocated, hiddenRebind, shownRebind, away) = client.OnMain(() =>
        {
            InputBindings.SetDefault(Action, KeyCode.Q);
            var go = new GameObject("label");
            go.AddComponent<RectTransform>();
            var text = go.AddComponent<Text>();
            var label = go.AddComponent<FP_ButtonKeyLabel>();
            label.Bind(Action, text, hint ? MenuKeys.Hint : null);
            var first = text.text;
            // This first hide and show takes any one-time cost, and the second hide makes the
            // measured SetActive a real activation.
            go.SetActive(false);
            go.SetActive(true);
            go.SetActive(false);

            long before = GC.GetAllocatedBytesForCurrentThread();
            go.SetActive(true);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            go.SetActive(false);
            InputBindings.Rebind(Action, KeyCode.E);
            go.SetActive(true);
            var hiddenRebind = text.text;
            // No SetActive follows this rebind, so the text has to change while the label is on
            // screen. The plain form lists both keys, the hint form just the first.
            InputBindings.Rebind(Action, KeyCode.Mouse0, KeyCode.R);
            var shownRebind = text.text;
            // Hidden, it hears no rebind: back to the default, it shows that when it shows again.
            go.SetActive(false);
            InputBindings.ResetToDefault(Action);
            // Read before the label is shown again, so it still holds the old keys; the plain case
            // yields "LMB / R | Q".
            var away = text.text;
            go.SetActive(true);
            return (first, allocated, hiddenRebind, shownRebind, away + " | " + text.text);
        });
        Assert.Equal(q, first);
        Assert.Equal(0, allocated);
        Assert.Equal(e, hiddenRebind);
        Assert.Equal(mouseAndR, shownRebind);
        Assert.Equal(mouseAndR + " | " + q, away);
    }
}
