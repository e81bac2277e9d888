/*
 * Checks TabsController on three hand-built tabs and three bare page objects, matched by index.
 * The constructor fills the controller's fields and then calls Init, so every test starts with the
 * first tab selected. Tests switch tabs by a click or by OnTabSelect and read the result from page
 * visibility, button colours and the recorded segues.
 */
using Lurkwood.Tests.Windows.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Windows;

public sealed class TabsTests : IDisposable
{
    readonly TestClient bed = TestGame.Single(TestGameOptions.Windows).WithWindows();
    readonly TabsController tabs;
    readonly List<string> segues = [];

    public TabsTests()
    {
        var go = new GameObject("tabs");
        tabs = go.AddComponent<TabsController>();
        tabs._buttons = [Tab(TabButtonUI.TabType.Default), Tab(TabButtonUI.TabType.Login), Tab(TabButtonUI.TabType.Tab1)];
        tabs._windows = Enumerable.Range(0, 3).Select(i => new GameObject($"page{i}").AddComponent<RectTransform>()).ToArray();
        // Hooked up before Init, so a segue sent by the initial selection would be recorded too.
        tabs.onSegue = segues.Add;
        tabs.Init();
    }

    public void Dispose() => bed.Dispose();

    static TabButtonUI Tab(TabButtonUI.TabType type)
    {
        var go = new GameObject(type.ToString());
        go.AddComponent<RectTransform>();
        var button = go.AddComponent<Button>();
        var colors = button.colors;
        // Red marks the unselected state, and it must be set before Init for the colour checks to
        // tell it from the selected green.
        colors.normalColor = Color.red;
        button.colors = colors;
        var label = new GameObject("label").AddComponent<Text>();
        var tab = go.AddComponent<TabButtonUI>();
        tab._tabType = type;
        tab._tabTextColor = label;
        tab._selectedColor = Color.green;
        return tab;
    }

    bool[] Pages => tabs._windows.Select(w => w.gameObject.activeSelf).ToArray();

    [Fact]
    public void Init_selects_the_first_tab_and_shows_only_its_page()
    {
        Assert.Equal([true, false, false], Pages);
        Assert.True(tabs._buttons[0].IsSelected);
        Assert.Equal(Color.green, tabs._buttons[0].ButtonComp!.colors.normalColor);
        Assert.Equal(Color.red, tabs._buttons[2].ButtonComp!.colors.normalColor);
        Assert.Equal(tabs._buttons[0]._selectedTextColor, tabs._buttons[0]._tabTextColor!.color);
    }

    [Fact]
    public void A_click_switches_page_and_colours_and_the_login_tab_reports_its_segue()
    {
        tabs._buttons[1].ButtonComp!.onClick.Invoke();
        Assert.Equal([false, true, false], Pages);
        Assert.False(tabs._buttons[0].IsSelected);
        Assert.Equal(Color.red, tabs._buttons[0].ButtonComp!.colors.normalColor);
        // A single entry also shows that selecting the first tab in Init reported nothing.
        Assert.Equal(["settinglogin"], segues);
        tabs.OnTabSelect(2);
        Assert.Equal([false, false, true], Pages);
        // Still one entry: the third tab changes the page without a segue.
        Assert.Single(segues);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void OnTabSelect_outside_the_buttons_does_nothing(int index)
    {
        tabs.OnTabSelect(index);
        Assert.Equal([true, false, false], Pages);
    }

    [Fact]
    public void Init_runs_once()
    {
        // Moves off the first tab, since a repeated selection in Init would otherwise go
        // unnoticed.
        tabs.OnTabSelect(2);
        tabs.Init();
        Assert.Equal([false, false, true], Pages);
    }
}
