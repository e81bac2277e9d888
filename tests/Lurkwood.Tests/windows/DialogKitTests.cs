/*
 * Builds a dialog template in code and checks that DialogManager fills it from the actions it is
 * given. The manager calls Template as its prefab factory for each dialog. The test then follows
 * the buttons: which ones show, what a click runs, where SetButton moves one, and what Hide does.
 */
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Windows;

/// <summary>The small dialog kit, which nothing in the game opens, from a template built here.</summary>
public sealed class DialogKitTests
{
    /// <summary>
    /// Makes the text, three buttons and four places under one node, then hands them to the
    /// dialog's fields. The same name serves as object name and label of a button.
    /// </summary>
    static Dialog Template(Transform parent)
    {
        var node = WindowTemplateKit.Node("Dialog", parent, Vector2.Zero, new Vector2(600, 300));
        Button Make(string name) => WindowTemplateKit.Button(node.transform, name, Vector2.Zero, new Vector2(120, 50), WindowTemplateKit.NeutralColor, name);
        var (ok, cancel, close) = (Make("Ok"), Make("Cancel"), Make("Close"));
        Transform Place(string name) => WindowTemplateKit.Node(name, node.transform, Vector2.Zero, new Vector2(200, 60)).transform;
        var (defaults, left, center, right) = (Place("Default"), Place("Left"), Place("Center"), Place("Right"));
        var text = WindowTemplateKit.Label(node.transform, "Text", Vector2.Zero, new Vector2(580, 200), 30);
        // The node is switched off before Dialog is added, so the component does not wake up
        // before its fields are set.
        node.SetActive(false);
        return node.AddComponent<Dialog>(d =>
        {
            (d._text, d._okButton, d._cancelButton, d._closeButton) = (text, ok, cancel, close);
            (d._defaultBtnContainer, d._leftPlace, d._centerPlace, d._rightPlace) = (defaults, left, center, right);
        });
    }

    [Fact]
    public void The_generic_dialog_shows_the_buttons_its_actions_ask_for_and_hiding_removes_it()
    {
        using var scope = TestGame.Single(TestGameOptions.Windows);
        scope.OnMain(() =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            var manager = canvas.AddComponent<DialogManager>(m => m._dialogPrefab = Template);
            var confirmed = 0;
            // Two actions ask for ok and cancel, and the close button stays hidden because either
            // of them ends the dialog.
            var both = manager.ShowDialog("Sure?", () => confirmed++, () => { })!;
            Assert.Equal("Sure?", both._text!.text);
            Assert.Equal((true, true, false), (both._okButton!.gameObject.activeSelf, both._cancelButton!.gameObject.activeSelf, both._closeButton!.gameObject.activeSelf));
            both._okButton.onClick.Invoke();
            Assert.Equal(1, confirmed);

            // With neither action the close button is the only one shown, so the dialog can still
            // be dismissed.
            var none = manager.ShowDialog("Note", null, null)!;
            Assert.Equal((false, false, true), (none._okButton!.gameObject.activeSelf, none._cancelButton!.gameObject.activeSelf, none._closeButton!.gameObject.activeSelf));
            // changeParent moves the button under the right place, and changeAnchors sets its
            // anchor to that side, with a minimum of (1, 0).
            none.SetButton(DialogButtonType.close, DialogButtonPlace.right, null, changeParent: true, changeAnchors: true);
            Assert.Same(none._rightPlace, none._closeButton.transform.parent);
            Assert.Equal(new Vector2(1f, 0f), none._closeButton.GetComponent<RectTransform>()!.anchorMin);
            none.Hide();
            Assert.False(none.gameObject.activeSelf);
        });
    }
}
