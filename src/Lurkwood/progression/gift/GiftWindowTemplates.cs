/*
 * Builds the gift window in code and hands back its game object. Build makes the root, panel and
 * container, then calls Side once per gift, at x -230 and 230, and stores what Side returns in the
 * fields through which PWGiftUI later writes prices, labels and locks. PWGiftUI subscribes to the
 * button clicks itself in LateAwake.
 */
namespace Lurkwood.PopupWindows;

/// <summary>The layout of the gift window: the free gift on the left, the ad gift on the right.</summary>
public static class GiftWindowTemplates
{
    public const string FreeAction = "GiftFree";
    public const string AdsAction = "GiftAds";

    public static readonly Vector2 Size = new(1000f, 600f);

    public static GameObject Build()
    {
        var size = Size;
        var window = WindowTemplateKit.Root<PWGiftUI>(nameof(PWGiftUI));
        var panel = WindowTemplateKit.Panel(window, size).transform;
        window.txtTitle = WindowTemplateKit.Title(panel, size);
        var container = WindowTemplateKit.Node("Container", panel, Vector2.Zero, size);
        window._container = container;
        (window._priceL, window._getButtonL, window._getButtonTextL, window._lockL) = Side(container.transform, -230f, FreeAction, KeyCode.Alpha1);
        (window._priceR, window._getButtonR, window._getButtonTextR, window._lockR) = Side(container.transform, 230f, AdsAction, KeyCode.Alpha2);
        var part = WindowTemplateKit.StaticPart(window, size);
        WindowTemplateKit.CloseCross(window, part.transform, size);
        return window.gameObject;
    }

    static (Text Price, Button Button, Text Label, GameObject Lock) Side(Transform parent, float x, string action, KeyCode key)
    {
        var price = WindowTemplateKit.Label(parent, "Price", new Vector2(x, 80f), new Vector2(400f, 120f), 60);
        price.color = WindowTemplateKit.AccentColor;
        var button = WindowTemplateKit.Button(parent, "Get", new Vector2(x, -130f), new Vector2(360f, 100f), WindowTemplateKit.ConfirmColor);
        ButtonKey.Attach(button, action, key);
        // The label is looked up before the key hint is attached, so nothing the hint adds can be
        // picked up in its place.
        var label = button.GetComponentInChildren<Text>(true)!;
        MenuKeys.AttachHint(button, action);
        // The shade is a child of the button and has the button's own 360 by 100 size, so it
        // covers it exactly; it starts inactive until PWGiftUI decides what is locked.
        var locker = WindowTemplateKit.Node("Lock", button.transform, Vector2.Zero, new Vector2(360f, 100f));
        locker.AddComponent<Image>().color = WindowTemplateKit.ShadeColor;
        locker.SetActive(false);
        return (price, button, label, locker);
    }
}
