using R3;
using Lurkwood.PopupWindows;

namespace Lurkwood.UI.Displays;

/// <summary>
/// The level badge: the icon and title of the level's range, rented from the shared badge items, and the level.
/// Hidden with no item or with the placeholder item; a level inside the held range renews only the number.
/// </summary>
public sealed class UIExpLevelInfo : MonoBehaviour
{
    public Image? imgIconLevel;
    public Text? txtLevel;
    public Text? txtTitle;

    ExpLevelInfoContainer.IItem? levelInfoItem;
    int savedLevel;
    IDisposable? disposableChangeLevelInfoItem;

    public int SavedLevel => savedLevel;
    public ExpLevelInfoContainer.IItem? Item => levelInfoItem;
    public bool IsShown => gameObject.activeSelf;

    protected override void Awake() => Apply(levelInfoItem);

    /// <summary>A badge of <paramref name="height"/>: the range's icon with the level beside it.</summary>
    public static UIExpLevelInfo Build(Transform parent, Vector2 position, float height, int fontSize)
    {
        var node = WindowTemplateKit.Node("LevelBadge", parent, position, new Vector2(height * 2f, height)).Rect();
        var icon = WindowTemplateKit.Node("Icon", node, new Vector2(-height / 2f, 0f), new Vector2(height, height)).Rect();
        var badge = node.gameObject.AddComponent<UIExpLevelInfo>();
        badge.imgIconLevel = icon.gameObject.AddComponent<Image>();
        badge.txtLevel = WindowTemplateKit.Label(node, "Level", new Vector2(height / 2f, 0f), new Vector2(height, height), fontSize);
        badge.Apply(null);
        return badge;
    }

    public void Set(int level)
    {
        savedLevel = level;
        if (levelInfoItem is { } held && held.InRange(level))
        {
            if (txtLevel is not null) txtLevel.text = LevelText;
            return;
        }
        ReturnItem();
        levelInfoItem = Experience.LevelInfo.Rent(level);
        // The placeholder stays held, so the badge keeps hiding until a level with a real item comes.
        if (levelInfoItem.AsDefault) gameObject.SetActive(false);
        else Apply(levelInfoItem);
    }

    string LevelText => savedLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);

    void Apply(ExpLevelInfoContainer.IItem? item)
    {
        disposableChangeLevelInfoItem?.Dispose();
        disposableChangeLevelInfoItem = null;
        if (item is not null)
        {
            if (imgIconLevel is not null) imgIconLevel.sprite = item.Icon;
            if (txtLevel is not null) txtLevel.text = LevelText;
            gameObject.SetActive(true);
            if (txtTitle is { } title)
            {
                disposableChangeLevelInfoItem = item.Title.Subscribe(title, static (t, text) => text.text = t);
                title.gameObject.SetActive(true);
            }
            return;
        }
        if (imgIconLevel is not null) imgIconLevel.sprite = null;
        if (txtLevel is not null) txtLevel.text = "";
        gameObject.SetActive(false);
        if (txtTitle is { } empty)
        {
            empty.text = "";
            empty.gameObject.SetActive(false);
        }
    }

    void ReturnItem()
    {
        if (levelInfoItem is not { } held) return;
        // A placeholder was never counted: giving it back is nothing (and one made while the system was off is no pool's).
        if (!held.AsDefault) Experience.LevelInfo.Return(held);
        levelInfoItem = null;
        disposableChangeLevelInfoItem?.Dispose();
        disposableChangeLevelInfoItem = null;
    }

    protected override void OnDestroy()
    {
        ReturnItem();
        disposableChangeLevelInfoItem?.Dispose();
    }
}
