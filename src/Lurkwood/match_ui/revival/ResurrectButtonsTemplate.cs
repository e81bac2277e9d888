using Lurkwood.PopupWindows;

namespace Lurkwood;

/// <summary>Builds the pair of revival buttons in one place, both on the revive key.</summary>
public static class ResurrectButtonsTemplate
{
    public const string ReviveAction = "Revive";
    public static readonly Vector2 Size = new(460f, 96f);
    static readonly Color LockShade = new(0f, 0f, 0f, 0.35f);

    /// <summary>The controller on an inactive holder: the buttons wake once the overlay first shows it.</summary>
    public static ResurrectButtonsController Build(Transform parent, Vector2 position)
    {
        var holder = WindowTemplateKit.Node("Revival", parent, position, Size);
        holder.SetActive(false);
        var controller = holder.AddComponent<ResurrectButtonsController>();

        var consumable = Face(holder.transform, "Consumable", WindowTemplateKit.ConfirmColor, out var consumableText);
        var resurrect = consumable.gameObject.AddComponent<ResurrectButton>();
        resurrect.button = consumable;
        resurrect.rewardText = consumableText;
        resurrect.lockStateButton = Shade(consumable.transform);
        Grey(resurrect.look, consumable);
        controller.resurrectButton = resurrect;
        // Without a profile to ask, the video button is the one shown.
        consumable.gameObject.SetActive(false);

        var video = Face(holder.transform, "Video", WindowTemplateKit.AccentColor, out var videoText);
        videoText.rectTransform.anchoredPosition = new Vector2(20f, 12f);
        var spawn = video.gameObject.AddComponent<RewardsButtonSpawn>();
        spawn.button = video;
        spawn._rewardText = videoText;
        spawn._descriprionText = WindowTemplateKit.Label(video.transform, "Description", new Vector2(20f, -28f), new Vector2(340f, 30f), 22);
        spawn._timerText = WindowTemplateKit.Label(video.transform, "Timer", new Vector2(190f, 0f), new Vector2(90f, 40f), 26);
        spawn._timerText.gameObject.SetActive(false);
        spawn._loadingIndicator = WindowTemplateKit.Label(video.transform, "Loading", new Vector2(190f, 0f), new Vector2(90f, 40f), 30, "...").gameObject;
        spawn._loadingIndicator.SetActive(false);
        spawn._lockStateButton = Shade(video.transform);
        Grey(spawn.look, video);
        controller.rewardsButtonSpawn = spawn;
        // Their subscriptions are made now: made at the first showing, in a frame of play, they were kilobytes.
        controller.Prepare();
        resurrect.Prepare();
        spawn.Prepare();
        return controller;
    }

    static Button Face(Transform parent, string name, Color color, out Text text)
    {
        var button = WindowTemplateKit.Button(parent, name, Vector2.Zero, Size, color, "", 32);
        text = button.GetComponentInChildren<Text>(true)!;
        text.fontStyle = FontStyle.Bold;
        text.rectTransform.sizeDelta = new Vector2(340f, 50f);
        text.rectTransform.anchoredPosition = new Vector2(20f, 0f);
        WindowTemplateKit.Label(button.transform, "Key", new Vector2(-Size.X / 2f + 44f, 0f), new Vector2(70f, 50f), 28, "[F]");
        ButtonKey.Attach(button, ReviveAction, KeyCode.F);
        return button;
    }

    /// <summary>The face's texts grey while locked; the face itself takes the button's disabled tint.</summary>
    internal static void Grey(LockedLook look, Button face)
    {
        foreach (var text in face.GetComponentsInChildren<Text>(true)) look.holdersColorizedObjects.Add(text.gameObject);
        look.Reserve();
    }

    /// <summary>The overlay over a locked button; it takes the clicks the button would.</summary>
    internal static Button Shade(Transform face)
    {
        var node = WindowTemplateKit.Node("Locked", face, Vector2.Zero, face.GetComponent<RectTransform>()?.sizeDelta ?? Size);
        var image = node.AddComponent<Image>();
        image.color = LockShade;
        var shade = node.AddComponent<Button>();
        shade.targetGraphic = image;
        shade.transition = Selectable.Transition.None;
        return shade;
    }
}
