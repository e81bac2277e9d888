namespace Lurkwood;

/// <summary>
/// The level progress of a result: the level before the match and after it, the experience added and the bar of the
/// current level. The bar's fill is a child stretched from the left by the share of the level done.
/// </summary>
public sealed class UILevelProgressPanel : MonoBehaviour
{
    public Text? txtLevel;
    public Text? txtExp;
    public RectTransform? fill;
    public float fillWidth = 600f;
    int? _nextLevel;

    public float Progress { get; private set; }
    public string LevelText => txtLevel?.text ?? "";

    /// <summary>From the saved level before the match to the record's current one, with the experience earned.</summary>
    public void Set(PlayerExperience record, int earned) =>
        Show(record.SavedLevel, record.Level, earned, record.ExperienceLevel, record.ExperienceLevelToUp);

    /// <summary>Without a backend result: the current level with the shown total added to it.</summary>
    public void SetFake(PlayerExperience record, uint added) =>
        Show(record.Level, record.Level, (int)Math.Min(int.MaxValue, added), record.ExperienceLevel + (int)Math.Min(int.MaxValue - record.ExperienceLevel, added), record.ExperienceLevelToUp);

    /// <summary>The level a reward window reached, shown as the level after.</summary>
    public void SetNextLevelInfo(int toLevel) => _nextLevel = toLevel;

    void Show(int from, int to, int earned, int inLevel, int toUp)
    {
        to = Math.Max(to, _nextLevel ?? to);
        _nextLevel = null;
        var level = LocalizationService.Instance["title_level"];
        if (txtLevel is not null) txtLevel.text = from < to ? $"{level} {from}  →  {level} {to}" : $"{level} {to}";
        Progress = toUp > 0 ? Math.Clamp((float)inLevel / toUp, 0f, 1f) : 0f;
        if (txtExp is not null) txtExp.text = toUp > 0 ? $"+{Math.Max(0, earned)}   ({Math.Max(0, inLevel)} / {toUp})" : $"+{Math.Max(0, earned)}";
        if (fill is not null) fill.sizeDelta = new Vector2(fillWidth * Progress, fill.sizeDelta.Y);
    }
}
