using System.Globalization;
using R3;

namespace Lurkwood;

/// <summary>
/// Turns each batch of experience actions released before sending into short lines on the personal message feed:
/// the action's name, the experience with the award factor in force, and the factor when it is above one.
/// </summary>
public sealed class UIExperienceNotifier : MonoBehaviour
{
    public const string NameObject = "[UIExperience]";
    const int InterfaceLayer = 5;

    Canvas? _canvas;

    /// <summary>Makes the scene-independent notifier object and subscribes it to the released batches.</summary>
    public static UIExperienceNotifier Create(Observable<IEnumerable<IExperienceActionItem>> releases)
    {
        var go = new GameObject(NameObject) { layer = InterfaceLayer };
        DontDestroyOnLoad(go);
        var notifier = go.AddComponent<UIExperienceNotifier>();
        notifier.Init(releases);
        return notifier;
    }

    /// <summary>Sets the object up once; a second call does nothing.</summary>
    public void Init(Observable<IEnumerable<IExperienceActionItem>> releases)
    {
        if (_canvas is not null) return;
        _canvas = gameObject.AddComponent<Canvas>();
        _canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        _canvas.sortingOrder = 6000;
        var scaler = gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1920, 1080);
        scaler.matchWidthOrHeight = 1f;
        // The lines go to the message feed, not to this canvas.
        _canvas.enabled = false;
        releases.Subscribe(Show).AddTo(this);
    }

    static void Show(IEnumerable<IExperienceActionItem> batch)
    {
        var settings = GameData.Instance.PlayerInfoUI;
        var factor = Experience.AwardFactor;
        foreach (var item in batch)
            MessageSystem.AddPersonalMessage(Line(item, factor, settings.ExperienceActionUIColor), settings.ExperienceActionUIDuration);
    }

    /// <summary>One action's line: name, "+ experience", the factor when above one, the unit, in the note colour.</summary>
    public static string Line(IExperienceActionItem item, uint factor, Color color)
    {
        var texts = LocalizationService.Instance;
        var name = texts["expact_" + item.Type.ToString().ToLowerInvariant()];
        var unit = texts["expunit"];
        var amount = factor >= 2
            ? (factor * item.ExperienceValue).ToString(CultureInfo.InvariantCulture) + " (x" + factor.ToString(CultureInfo.InvariantCulture) + ")"
            : item.ExperienceValue.ToString(CultureInfo.InvariantCulture);
        return "<color=#" + ColorUtility.ToHtmlStringRGB(color) + ">" + name + " + " + amount + " " + unit + "</color>";
    }
}
