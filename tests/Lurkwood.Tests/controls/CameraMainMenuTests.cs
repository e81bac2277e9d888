/*
 * Drives CameraMainMenu through its static calls, both with a menu camera in the scene and without
 * one. Menu builds the component with two virtual cameras and a fader image; room changes are then
 * judged by which camera is live, and fades by the image's alpha, the callback and the OnFadeOff
 * signal as frames are stepped.
 */
using Lurkwood.Tests.Support;
using R3;

namespace Lurkwood.Tests.Controls;

[Collection(DefaultGameCollection.Name)]
public sealed class CameraMainMenuTests : ControlsScene
{
    CameraMainMenu Menu(out Image fader)
    {
        var go = new GameObject("menu");
        // Kept inactive until the cameras and fader are assigned, so the component doesn't wake
        // with empty fields.
        go.SetActive(false);
        var menu = go.AddComponent<CameraMainMenu>();
        static VirtualCamera View(string name) => new GameObject(name).AddComponent<VirtualCamera>();
        menu.charCam = View("char");
        menu.boxCam = View("box");
        fader = new GameObject("fader").AddComponent<Image>();
        menu.fader = fader;
        go.SetActive(true);
        return menu;
    }

    [Fact]
    public void The_rooms_switch_by_priority_and_nothing_happens_without_a_menu_camera()
    {
        // No menu exists yet, so this call must simply return.
        CameraMainMenu.SetRoomBoxCam();
        var menu = Menu(out _);
        Assert.Same(menu.charCam, VirtualCamera.live);
        CameraMainMenu.SetRoomBoxCam();
        Assert.Equal((0, 5), (menu.charCam!.priority, menu.boxCam!.priority));
        Assert.Same(menu.boxCam, VirtualCamera.live);
        CameraMainMenu.SetMainRoomCam();
        Assert.Same(menu.charCam, VirtualCamera.live);
    }

    [Fact]
    public void A_fade_out_during_a_fade_in_cancels_its_callback_and_fires_OnFadeOff_once()
    {
        Menu(out var fader);
        int onDone = 0, offs = 0;
        using var watch = CameraMainMenu.OnFadeOff.Subscribe(_ => offs++);
        CameraMainMenu.FadeOn(0.5f, () => onDone++);
        host.StepFrames(10, Frame);
        Assert.InRange(fader.color.a, 0.05f, 0.99f);
        CameraMainMenu.FadeOff(0.5f);
        // The fade out starts from full opacity, even though the interrupted fade in had got only
        // part of the way.
        Assert.Equal(1f, fader.color.a);
        host.StepFrames(40, Frame);
        // Forty frames are enough for a fade to end, so a count of 0 means the callback was
        // dropped, not merely late.
        Assert.Equal(0, onDone);
        Assert.Equal(1, offs);
        Assert.False(fader.gameObject.activeSelf);
        CameraMainMenu.FadeOn(0.5f, () => onDone++);
        host.StepFrames(40, Frame);
        Assert.Equal(1, onDone);
        Assert.True(fader.gameObject.activeSelf);
        Assert.Equal(1f, fader.color.a);
    }

    [Fact]
    public void Without_a_menu_camera_the_fades_still_complete()
    {
        int onDone = 0, offs = 0;
        using var watch = CameraMainMenu.OnFadeOff.Subscribe(_ => offs++);
        CameraMainMenu.FadeOn(0.5f, () => onDone++);
        CameraMainMenu.FadeOff(0.5f);
        // No frame is stepped, so callback and signal must both come during the calls themselves;
        // code waiting on a fade would otherwise hang.
        Assert.Equal((1, 1), (onDone, offs));
    }
}
