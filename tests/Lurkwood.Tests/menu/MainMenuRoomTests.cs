/*
 * Signs a player in, waits for the menu and its room, and then checks the room's character,
 * cameras, box set and seasonal decorations. The constructor starts the wizard and returns only
 * when the room exists, so tests can use MainMenuRoom.Current at once. Skin changes go through the
 * static SkinsManager and are expected to replace the model within the same call.
 */
using Lurkwood.Shop.BoxesRoom;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Menu;

/// <summary>The generated menu set behind the main menu, on a player signed in to the real backend.</summary>
public sealed class MainMenuRoomTests : IDisposable
{
    private readonly TestClient bed = TestGame.Single(TestGameOptions.StartUp(relay: false) with { SettingsAsset = true });

    public MainMenuRoomTests()
    {
        bed.StartWizard();
        bed.Until(() => ConnectionWizard.IsInitialized.CurrentValue && MainMenuRoom.Current is not null, "the menu and its room are up", 30);
        bed.Frames(5);
    }

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// Searches inactive nodes too and throws when the name is missing, so a renamed node fails
    /// here rather than at a later null.
    /// </summary>
    private static Transform Node(GameObject root, string name) => root.GetComponentsInChildren<Transform>(true).First(t => t.name == name);

    [Fact]
    public void The_hunter_on_the_spot_wears_the_current_skin_and_follows_a_preview()
    {
        bed.OnMain(() =>
        {
            var room = MainMenuRoom.Current!;
            Assert.Equal(SkinsManager.CurrentSkinId, room.ShownSkin);
            Assert.Same(room.characterSpot, room.character!.transform.parent);
            Assert.NotEmpty(room.character.GetComponentsInChildren<Renderer>());
            // Kept to tell replacement from reuse: the preview must destroy this model and put
            // another on the same spot, not change its looks.
            var before = room.character;
            SkinsManager.ShowSkinPreview(3);
            Assert.Equal(3, room.ShownSkin);
            Assert.True(before.IsDestroyed);
            Assert.Same(room.characterSpot, room.character!.transform.parent);
        });
    }

    [Fact]
    public void A_local_skin_change_puts_the_new_bare_model_on_the_menu_character_in_the_old_pose()
    {
        bed.OnMain(() =>
        {
            var menuCharacter = MenuCharacter.GetCharacter(MenuCharacter.CharacterPlace.Main)!;
            var before = menuCharacter._originalCharacter!;
            // An unusual angle, so the check below can tell a pose carried over from the old model
            // from a default one.
            var turned = Quaternion.Euler(0f, 75f, 0f);
            before.transform.localRotation = turned;
            // Picks an id that differs from the current one in either case, 2 to 1 and anything
            // else to 2, so that the assignment is a real change.
            var skin = SkinsManager.CurrentSkinId == 2 ? 1 : 2;
            SkinsManager.CurrentSkinId = skin;
            var model = menuCharacter._originalCharacter!;
            Assert.Equal(skin, menuCharacter.ShownSkin);
            Assert.True(before.IsDestroyed);
            Assert.Same(menuCharacter.transform, model.transform.parent);
            // For unit quaternions a dot product near 1 means the same rotation; this limit lets
            // through about 1.6 degrees.
            Assert.True(Quaternion.Dot(turned, model.transform.localRotation) > 0.9999f);
            Assert.NotNull(menuCharacter._animatorController);
            Assert.Same(menuCharacter._animatorController, model.GetComponent<Animator>()!.runtimeAnimatorController);
            // The room must refer to the new model as well, or it would be left holding the
            // destroyed one.
            Assert.Same(model, MainMenuRoom.Current!.character);
        });
    }

    [Fact]
    public void The_camera_looks_from_the_set_pose_and_the_box_room_takes_its_tubes_and_heights_from_its_set()
    {
        bed.OnMain(() =>
        {
            var pose = Node(MainMenuRoom.Current!.gameObject, "CameraMain");
            // Exact equality is meant: the camera takes its position from the node in the set, so
            // no tolerance is needed.
            Assert.Equal(pose.position, CameraMainMenu.Instance.charCam!.transform.position);
            var box = BoxRoomController.Current!;
            Assert.Equal(new Vector2(5.2f, 3.4f), box.tubeUpperMinMax);
            Assert.Equal(-0.6f, box.tubeLowerMinMax.Y, 3);
            Assert.Equal(-3.5f, box.destroyPositionY, 3);
            // The spawn point hangs under the upper tube, so it moves along with it.
            Assert.Same(box.tubeUpper, box.spawnPoint!.parent);
            Assert.Equal("TubeLowerBody", box.tubeLower!.GetChild(0).name);
            Assert.Same(box.roomCamera, CameraMainMenu.Instance.boxCam);
        });
    }

    [Fact]
    public void Seasonal_decorations_follow_the_backend_setting()
    {
        var switchers = bed.OnMain(() => MainMenuRoom.Current!.GetComponentsInChildren<ObjectStateSwitcher>(true));
        Assert.Equal(3, switchers.Length);
        // Each starts the other way round, so only the backend's answers can set them right.
        bed.OnMain(() =>
        {
            // Turns the everyday set off and the seasonal ones on, the reverse of what is expected
            // at the end.
            foreach (var s in switchers) s.gameObject.SetActive(s.typeObject != ObjectStateConfig.TypeObject.DEFAULT_AMBIENT);
        });
        // Test makes each switcher decide its state again after the flip, and it is asynchronous,
        // so each call is settled before the states are read.
        foreach (var switcher in switchers) bed.Settle(async () => { await switcher.Test(); return (object?)null; });
        bed.Frames(2);
        bed.OnMain(() =>
        {
            // Keyed by type, so the checks do not depend on the order in which the switchers were
            // found; two of one type would throw here.
            var shown = switchers.ToDictionary(s => s.typeObject, s => s.gameObject.activeSelf);
            // content/backend/objects.json: the everyday set on, the seasonal ones off.
            Assert.True(shown[ObjectStateConfig.TypeObject.DEFAULT_AMBIENT]);
            Assert.False(shown[ObjectStateConfig.TypeObject.HALLOWEEN_AMBIENT]);
            Assert.False(shown[ObjectStateConfig.TypeObject.CHRISTMAS_AMBIENT]);
        });
    }
}
