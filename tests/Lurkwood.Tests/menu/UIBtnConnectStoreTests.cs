/*
 * Checks the caption, icon and button that UIBtnConnectStore ends up with, and what a language
 * change does to them. Make prepares the build's entry and the widget; the tests then read the
 * result through the shared client, which is disposed after each case.
 */
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Menu;

/// <summary>The game-services button's look: caption and icon from the build's entry, kept through language changes.</summary>
public sealed class UIBtnConnectStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so no case sees the settings or language another
    /// one left.
    /// </summary>
    readonly TestClient _c = TestGame.Single(TestGameOptions.Windows);

    public void Dispose() => _c.Dispose();

    UIBtnConnectStore Make(bool withEntry, UIBtnConnectStore.TypeTitle type)
    {
        return _c.OnMain(() =>
        {
            PlayerPrefs.SetString(PPKeys.LOCALIZATION, "English");
            // The entry carries the running system's own typeOS, so it is the one that applies; an
            // empty list is a build without an entry. It is set before the widget wakes.
            GameData.Instance.listConnectBtnSettings = withEntry ? [new GameData.ConnectBtnSettings { typeOS = GameData.OS, nameOS = "Services" }] : [];
            var holder = new GameObject("Holder");
            // An inactive parent holds back the widget's Awake, so typeTitle can be set first;
            // activating the holder then starts it with the right type.
            holder.SetActive(false);
            var button = WindowTemplateKit.Button(holder.transform, "Connect", Vector2.Zero, new Vector2(200f, 70f), WindowTemplateKit.NeutralColor, "old", 22);
            var widget = button.gameObject.AddComponent<UIBtnConnectStore>();
            widget.typeTitle = type;
            holder.SetActive(true);
            return widget;
        });
    }

    [Theory]
    [InlineData(false, UIBtnConnectStore.TypeTitle.LogIn, "")]
    [InlineData(false, UIBtnConnectStore.TypeTitle.OS, "")]
    [InlineData(true, UIBtnConnectStore.TypeTitle.LogIn, "Sign in")]
    [InlineData(true, UIBtnConnectStore.TypeTitle.OS, "Services")]
    public void The_caption_comes_from_the_builds_entry_and_the_title_type(bool withEntry, UIBtnConnectStore.TypeTitle type, string caption)
    {
        var widget = Make(withEntry, type);
        Assert.Equal(caption, _c.OnMain(() => widget.TxtLabel.text));
        // The button's own caption is the label; no second one is made, and no icon box is drawn without a picture.
        Assert.Equal(("Text", 1), _c.OnMain(() => (widget.TxtLabel.name, widget.GetComponentsInChildren<Text>(true).Length)));
        Assert.Equal(("imgIcon", false), _c.OnMain(() => (widget.ImgIcon.name, widget.ImgIcon.enabled)));
        Assert.Same(_c.OnMain(() => widget.GetComponent<Button>()), _c.OnMain(() => widget.Button));
    }

    [Theory]
    [InlineData(UIBtnConnectStore.TypeTitle.LogIn, "Войти")]
    [InlineData(UIBtnConnectStore.TypeTitle.OS, "CONNECTING…")]
    public void A_language_change_rewrites_only_the_sign_in_caption(UIBtnConnectStore.TypeTitle type, string after)
    {
        var widget = Make(true, type);
        _c.OnMain(() =>
        {
            // Overwrites the caption as a sign-in in progress would. After the switch LogIn has to
            // read "Войти", while OS must keep the overwritten text.
            widget.TxtLabel.text = "CONNECTING…";
            LocalizationService.Instance.Localization = "Russian";
        });
        _c.Frames(2);
        Assert.Equal(after, _c.OnMain(() => widget.TxtLabel.text));
    }
}
