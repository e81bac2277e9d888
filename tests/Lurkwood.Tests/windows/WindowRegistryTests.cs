/*
 * Pins down how the window manager creates, finds, refuses and forgets windows. Most tests use the
 * bed's TestWindow templates; those about real window classes swap in the built-in settings first.
 * Failures are expected as logged errors and null results, not exceptions, so the tests read the
 * captured log beside the return value. Destruction takes effect on a later frame, which is why
 * some tests step the engine between an action and its check.
 */
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Windows.Support;
using R3;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Windows;

public sealed class WindowRegistryTests : IDisposable
{
    readonly TestClient bed = TestGame.Single(TestGameOptions.Windows).WithWindows();

    public void Dispose() => bed.Dispose();

    [Fact]
    public void A_window_is_created_once_on_first_request_as_a_hidden_stretched_child_of_the_manager()
    {
        Assert.False(bed.Manager.CheckWindow(PWType.Shop));
        var registered = new List<PWType>();
        // Subscribed before the first request, because the registration is announced while the
        // window is being created.
        using var _ = bed.Manager.OnRegistrateWindow.Subscribe(registered.Add);
        var first = bed.Manager.GetWindow(PWType.Shop)!;
        var second = bed.Manager.GetWindow(PWType.Shop)!;
        Assert.Same(first, second);
        Assert.True(bed.Manager.CheckWindow(PWType.Shop));
        // One entry after two requests: the second one reused the window.
        Assert.Equal([PWType.Shop], registered);
        var window = first.Window;
        Assert.Same(bed.Manager.transform, window.transform.parent);
        Assert.False(window.gameObject.activeSelf);
        // The template names its root "PWShop", so this shows that the manager renames the object
        // after its class.
        Assert.Equal("TestWindow", window.gameObject.name);
        var rect = window.GetComponent<RectTransform>()!;
        // Anchors at zero and one stretch the rect over its whole parent.
        Assert.Equal(Vector2.Zero, rect.anchorMin);
        Assert.Equal(Vector2.One, rect.anchorMax);
    }

    /// <summary>
    /// Only a name that matches a type with a template gives that type. Shop has one in the bed,
    /// while CreateRoom has none and gives None. "PW29" covers digits after the prefix, which
    /// Enum.TryParse would accept as a numeric value.
    /// </summary>
    [Theory]
    [InlineData("PWShop", PWType.Shop)]
    [InlineData("PWInfoWindow", PWType.None)]
    [InlineData("PWGdpr", PWType.None)]
    [InlineData("PWOfferGroup", PWType.None)]
    [InlineData("PWCreateRoom", PWType.None)]
    [InlineData("PW29", PWType.None)]
    public void Class_names_give_a_type_only_when_it_is_named_and_configured(string name, PWType expected) =>
        Assert.Equal(expected, bed.Manager.ToPWType(name));

    [Fact]
    public void Built_in_settings_know_every_type_and_class_lookups_follow_them()
    {
        var settings = WindowTemplates.CreateSettings();
        foreach (var type in Enum.GetValues<PWType>().Where(t => t != PWType.None)) Assert.True(settings.IsContainsWindow(type), type.ToString());
        bed.Manager.Settings = settings;
        Assert.Equal(PWType.ExitGame, bed.Manager.ToPWType(typeof(PWExitGame)));
        // None even with the full settings in place, so this class cannot be looked up by its type
        // alone.
        Assert.Equal(PWType.None, bed.Manager.ToPWType(typeof(PWInfoWindow)));
        Assert.Equal([PWType.ResultWindow, PWType.LobbyUI], settings.windowsWithNoBackOnEsc);
        Assert.Equal(0.25f, settings.durationShowHide);
        // An alpha byte of 170 is about 0.66667 as a float, compared to five decimals.
        Assert.Equal(170f / 255f, settings.backgroundColor.a, 5);
    }

    [Fact]
    public void Types_without_a_template_give_no_window_and_the_typed_lookup_logs_each_time()
    {
        // CreateRoom is not among the bed's TestTypes, so no template serves it.
        PWManager.ShowByUser(PWType.CreateRoom);
        bed.Settle();
        Assert.Equal(PWType.None, bed.Current);
        Assert.Null(bed.Manager.GetWindowObject<TestWindow>(PWType.CreateRoom));
        Assert.Null(PWManager.WindowsCache.Get<TestWindow>(PWType.CreateRoom));
        // Two errors for the two typed lookups above; the show request adds none with this text.
        Assert.Equal(2, bed.Log.Errors.Count(e => e.Message == "[PWManager] Window CreateRoom not configured in PWSetings.asset!"));
        Assert.Null(bed.Manager.GetWindowObject<TestWindow>(PWType.None));
    }

    /// <summary>
    /// Each row holds a label, a builder that fails in its own way, and a text the logged error
    /// must contain. The label only names the case in the test output.
    /// </summary>
    public static TheoryData<string, Func<GameObject>, string> BrokenTemplates => new()
    {
        { "no window component", () => { var g = new GameObject("x"); g.SetActive(false); return g; }, "no window component" },
        { "no panel", () => WindowTemplateKit.Root<TestWindow>("x").gameObject, "no panel" },
        { "throws", () => throw new InvalidOperationException("broken builder"), "broken builder" },
    };

    [Theory]
    [MemberData(nameof(BrokenTemplates))]
    public void A_misconfigured_template_logs_an_error_and_gives_no_window(string _, Func<GameObject> build, string reason)
    {
        // Swaps the working Shop template before the first request, as a window already built
        // would be returned from the registry.
        WindowTemplates.Replace(bed.Settings, new WindowTemplate(PWType.Shop, build));
        Assert.Null(bed.Manager.GetWindow(PWType.Shop));
        PWManager.ShowByUser(PWType.Shop);
        bed.Settle();
        Assert.Equal(PWType.None, bed.Current);
        Assert.False(bed.Manager.CheckWindow(PWType.Shop));
        // One message must hold both the type and the reason, so that the log alone points to the
        // broken template.
        Assert.Contains(bed.Log.Errors, e => e.Message.Contains("Shop") && e.Message.Contains(reason));
    }

    [Fact]
    public void A_window_of_another_class_is_refused_with_an_error_instead_of_a_cast_failure()
    {
        // The bed's own templates all build TestWindow, so a mismatch between two real classes
        // needs the built-in settings.
        bed.Manager.Settings = WindowTemplates.CreateSettings();
        Assert.Null(bed.Manager.GetWindowObject<PWConfirmWindow>(PWType.ExitGame));
        Assert.Contains(bed.Log.Errors, e => e.Message.Contains("PWExitGame") && e.Message.Contains("PWConfirmWindow"));
        // The refusal does not spoil the entry: the same type still opens under its right class.
        Assert.NotNull(bed.Manager.GetWindowObject<PWExitGame>(PWType.ExitGame));
    }

    [Fact]
    public void A_removed_window_leaves_the_registry_when_destroyed_and_is_rebuilt_on_next_access()
    {
        var first = PWManager.WindowsCache.Get<TestWindow>(PWType.Achievements);
        Assert.Same(first, PWManager.WindowsCache.Get<TestWindow>(PWType.Achievements));
        PWManager.WindowsCache.RemoveWindow(PWType.Achievements);
        // Removal only schedules the destruction, so the window stays registered until the next
        // frame has run.
        Assert.True(bed.Manager.CheckWindow(PWType.Achievements));
        bed.Frames(1);
        Assert.False(bed.Manager.CheckWindow(PWType.Achievements));
        var second = PWManager.WindowsCache.Get<TestWindow>(PWType.Achievements);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        // Pause was never requested here, so there is nothing to remove.
        Assert.False(bed.Manager.TryRemoveWindow(PWType.Pause));
    }

    [Fact]
    public void A_window_destroyed_by_other_means_is_recreated_and_still_watched()
    {
        var first = bed.Window(PWType.Shop);
        // Destroys the object directly, without telling the manager, which has to notice by
        // itself.
        EngineObject.Destroy(first.gameObject);
        bed.Frames(1);
        Assert.False(bed.Manager.CheckWindow(PWType.Shop));
        PWManager.ShowByUser(PWType.Shop);
        bed.Settle();
        Assert.Equal(PWType.Shop, bed.Current);
        Assert.NotSame(first, bed.Window(PWType.Shop));
    }
}
