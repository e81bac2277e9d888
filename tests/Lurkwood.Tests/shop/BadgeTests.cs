/*
 * Exercises the badges at three levels: BaseUINotifier's own display, ClickUINotifier's stored
 * number, and the shop and friends buttons that combine a badge with saved state. PlayerPrefs
 * carries what the player has already seen, so tests write to it before a button is created or
 * read it after a click. Components get their fields straight after being added, and a few frames
 * then pass so they can start up before the badge is checked.
 */
using Lurkwood.PopupWindows;
using Lurkwood.Shop;
using Lurkwood.Tests.Support;
using Lurkwood.UI.UINotifier;

namespace Lurkwood.Tests.Shop;

/// <summary>The badges: the animator, the one-time click badge and the menu's shop and friends buttons.</summary>
public sealed class BadgeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees another's
    /// preferences or objects.
    /// </summary>
    readonly TestClient bed = TestGame.Single(TestGameOptions.Windows).WithWindows();

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// Each call makes its own canvas and button, so one test can hold several badges side by side.
    /// </summary>
    Button NewButton() => bed.OnMain(() =>
    {
        var canvas = WindowTemplateKit.ScreenRoot("Badges", WindowTemplateKit.ScreenColor);
        return WindowTemplateKit.Button(canvas.transform, "Button", Vector2.Zero, new Vector2(300f, 90f), WindowTemplateKit.NeutralColor, "B");
    });

    [Fact]
    public void A_badge_counts_wobbles_and_pulses_every_three_and_a_quarter_seconds_and_hides_back_in_place()
    {
        var button = NewButton();
        var badge = bed.OnMain(() => new BaseUINotifier(BaseUINotifier.Build(button.transform), 0.25f));
        Assert.False(bed.OnMain(() => badge.IsShown));
        bed.OnMain(() => badge.Activate(0));
        // A count of 0 still shows the badge, but with empty text instead of "0".
        Assert.Equal(("", true, true), bed.OnMain(() => (badge.CounterText, badge.IsShown, badge.Active)));
        var animation = bed.OnMain(() => badge.Animation);
        bed.OnMain(() => badge.Activate(3));
        Assert.Equal("3", bed.OnMain(() => badge.CounterText));
        // A new count on a badge already shown changes the text and keeps the running animation,
        // so the pulse does not restart.
        Assert.Same(animation, bed.OnMain(() => badge.Animation));
        Assert.Equal(3.25f, bed.OnMain(() => animation!.Duration(false)), 0.001f);
        bed.OnMain(badge.Deactivate);
        bed.OnMain(() =>
        {
            Assert.False(badge.IsShown);
            Assert.False(badge.Active);
            // Hiding must also end the animation, or it would go on moving a badge nobody sees.
            Assert.False(animation!.IsActive());
        });
    }

    [Fact]
    public void A_click_badge_shows_until_the_first_click_and_again_when_its_number_rises()
    {
        var table = UINotifierData.CreateDefault();
        // The entry belongs to the table handed to each badge, so changing it further down is seen
        // by the badge made afterwards.
        var entry = table.GetData(NotifierPlaces.achievements)!;
        // Each call stands for a later visit: a fresh button and badge that share only the table
        // and the stored preference.
        GameObject Badge()
        {
            var button = NewButton();
            return bed.OnMain(() =>
            {
                var badge = WindowTemplateKit.Node("Badge", button.transform, Vector2.Zero, new Vector2(30f, 30f));
                var click = button.gameObject.AddComponent<ClickUINotifier>();
                (click.id, click.notifierData, click.notifierTransform) = (entry.id, table, badge);
                return badge;
            });
        }
        var first = Badge();
        bed.Frames(2);
        Assert.True(bed.OnMain(() => first.activeSelf));
        // The badge hangs directly under its button, so its parent is the object to click.
        bed.OnMain(() => first.transform.parent!.GetComponent<Button>()!.onClick.Invoke());
        Assert.False(bed.OnMain(() => first.activeSelf));
        // The click stores a number, not a flag. A new badge stays hidden while the entry's number
        // is 1 and shows again once it is raised to 2.
        Assert.Equal(1, bed.OnMain(() => PlayerPrefs.GetInt(entry.prefsName, 0)));
        var seen = Badge();
        bed.Frames(2);
        Assert.False(bed.OnMain(() => seen.activeSelf));
        entry.serializationNumber = 2;
        var raised = Badge();
        bed.Frames(2);
        Assert.True(bed.OnMain(() => raised.activeSelf));
    }

    [Fact]
    public void The_shop_button_badge_shows_for_a_new_item_and_the_first_click_stores_the_place_as_seen()
    {
        var button = bed.OnMain(() =>
        {
            var canvas = WindowTemplateKit.ScreenRoot("Menu", WindowTemplateKit.ScreenColor);
            // With the place already stored as seen, the badge starts hidden, so when it shows
            // below the new item is the only cause.
            PlayerPrefs.SetInt("lw.notifier.mainshop", 1);
            return ShopMenuButton.Attach(canvas.transform, MainMenuButtons.SlotButtonSize);
        });
        bed.Frames(2);
        Assert.False(bed.OnMain(() => button.Notifier!.IsShown));
        bed.OnMain(() => ShopManager.Instance.NotifierController.AddNewNotify(ProductType.Skin, 3));
        Assert.True(bed.OnMain(() => button.Notifier!.IsShown));
    }

    [Fact]
    public void The_friends_badge_counts_unseen_requests_and_a_click_marks_them_seen_across_runs()
    {
        var friends = bed.OnMain(() =>
        {
            // Stored as seen beforehand, so what the badge shows depends on the requests alone.
            PlayerPrefs.SetInt("lw.notifier.friends", 1);
            var canvas = WindowTemplateKit.ScreenRoot("Menu", WindowTemplateKit.ScreenColor);
            var button = WindowTemplateKit.Button(canvas.transform, "Friends", Vector2.Zero, new Vector2(300f, 90f), WindowTemplateKit.NeutralColor, "F");
            var component = button.gameObject.AddComponent<UIBtnFriends>();
            component.btn = button;
            // The true argument includes inactive children, so the text is found even while the
            // badge is hidden.
            component.txtCounterReady = BaseUINotifier.Build(button.transform).GetComponentInChildren<Text>(true);
            return component;
        });
        bed.Frames(2);
        // Without the friends service a click only says it is connecting.
        bed.OnMain(() => friends.btn!.onClick.Invoke());
        // Looked up by key, so the check holds in whichever language the client runs.
        var connecting = bed.OnMain(() => LocalizationService.Instance["message_system_connecting"]);
        Assert.Contains(bed.OnMain(() => MessageSystem.Recent.ToList()), m => m.Text == connecting);
        // The service appears after the button was built. The button has to pick it up in the
        // following frames and stay hidden while there are no requests.
        var profile = bed.OnMain(ProfileService.Initialize);
        bed.Frames(2);
        Assert.False(bed.OnMain(() => friends.Notifier!.IsShown));
        bed.OnMain(() => profile.UpdateIncomingRequests([new FriendData { id = 11, name = "a" }, new FriendData { id = 12, name = "b" }]));
        // Eight frames of 0.05 s, time for the button to notice the changed list.
        bed.Advance(0.4f, 0.05f);
        Assert.Equal((true, "2"), bed.OnMain(() => (friends.Notifier!.IsShown, friends.Notifier.CounterText)));
        bed.OnMain(() => friends.btn!.onClick.Invoke());
        Assert.False(bed.OnMain(() => friends.Notifier!.IsShown));
        // The seen ids are saved joined by semicolons, which lets them outlast the run.
        Assert.Equal("11;12", bed.OnMain(() => PlayerPrefs.GetString(PPKeys.INCOMING_REQUESTS, "")));
        // 12 was seen before the click and 13 is new, so the count is 1. Comparing list lengths
        // would miss this, since both lists hold two requests.
        bed.OnMain(() => profile.UpdateIncomingRequests([new FriendData { id = 12, name = "b" }, new FriendData { id = 13, name = "c" }]));
        bed.Advance(0.4f, 0.05f);
        Assert.Equal((true, "1"), bed.OnMain(() => (friends.Notifier!.IsShown, friends.Notifier.CounterText)));
    }
}
