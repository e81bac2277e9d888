namespace Lurkwood;

/// <summary>
/// Where the parts of the game that own a menu button put it onto the main menu. Each part builds its button as a
/// component in its own folder and adds one line here, as the shop button does.
/// A mount that throws is logged and the others still run.
/// </summary>
public static class MainMenuMounts
{
    public static void MountAll(MainMenu menu)
    {
        Mount(menu, MenuSlot.RightColumn, static (_, slot) => Offers.UI.OfferWindowTemplates.MountMenu(slot));
        Mount(menu, MenuSlot.LeftColumn, MainMenuButtons.Rooms);
        Mount(menu, MenuSlot.LeftColumn, static (_, slot) => Shop.ShopMenuButton.Attach(slot, MainMenuButtons.SlotButtonSize));
        Mount(menu, MenuSlot.LeftColumn, static (_, slot) => Achievements.UI.UIBtnAchievements.Attach(slot, MainMenuButtons.SlotButtonSize));
        Mount(menu, MenuSlot.LeftColumn, static (_, slot) => PopupWindows.Ranks.RanksButtonPanel.Attach(slot, MainMenuButtons.SlotButtonSize));
        // The 3D room behind the menu, then the loot-box room: a corner of the menu scene with its own camera pose and overlay.
        Mount(menu, MenuSlot.LeftColumn, static (m, _) => MainMenuRoom.Build(m));
        Mount(menu, MenuSlot.LeftColumn, static (m, _) => Shop.BoxesRoom.BoxRoomController.Build(m));
        Mount(menu, MenuSlot.LeftColumn, static (_, slot) => Tutorial.ButtonTutorial.Attach(slot, MainMenuButtons.SlotButtonSize));
        Mount(menu, MenuSlot.TopLeft, MainMenuButtons.Profile);
        Mount(menu, MenuSlot.TopLeft, MainMenuButtons.Friends);
        Mount(menu, MenuSlot.TopRight, static (_, slot) => UI.Displays.PlayerInfoDisplaysTemplate.MountMenu(slot));
        Mount(menu, MenuSlot.BottomBar, MainMenuButtons.Settings);
        Mount(menu, MenuSlot.BottomBar, MainMenuButtons.SelectScenes);
        Mount(menu, MenuSlot.BottomBar, MainMenuButtons.MoreGames);
        Mount(menu, MenuSlot.BottomBar, MainMenuButtons.Exit);
        Mount(menu, MenuSlot.RightColumn, static (_, slot) => DeveloperMenuPanel.Mount(slot));
    }

    static void Mount(MainMenu menu, MenuSlot slot, Action<MainMenu, RectTransform> mount)
    {
        try
        {
            mount(menu, menu.Slot(slot));
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
