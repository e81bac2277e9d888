/*
 * Fills one row of the statistics table. Init must come first: it fixes the row's kind, icon and
 * name, after which Set may be called repeatedly with new counts.
 */
namespace Lurkwood.UI.Displays;

/// <summary>One statistics row: the kind's icon and name, the value as prop and as hunter ("-" when not known) and their total.</summary>
public sealed class UIExternalPlayerStatisticItem : MonoBehaviour
{
    public enum StatisticType { None = 0, Games = 1, Wins = 2, Losses = 3, Alives = 4, Dieds = 5, Kills = 6 }

    public Image? imgIcon;
    public Text? txtStatisticName, txtPropValue, txtHunterValue, txtTotalValue;
    StatisticType type = StatisticType.None;

    public StatisticType Type => type;

    public UIExternalPlayerStatisticItem Init(StatisticType statisticType, Sprite? icon)
    {
        if (statisticType == StatisticType.None) throw new ArgumentOutOfRangeException(nameof(StatisticType));
        // The kind is set once; a later call leaves the row unchanged, whatever it asks for.
        if (type != StatisticType.None) return this;
        type = statisticType;
        if (imgIcon is not null)
        {
            imgIcon.gameObject.SetActive(icon is not null);
            imgIcon.sprite = icon;
        }
        OnChangeLocalization(LocalizationService.Instance);
        return this;
    }

    /// <summary>
    /// With 12 as prop and an unavailable hunter count the row reads "12", "-" and "12"; with both
    /// unavailable the total reads "0".
    /// </summary>
    public void Set(uint propValue, uint hunterValue)
    {
        if (type == StatisticType.None) throw new InvalidOperationException("Not Inited");
        if (txtPropValue is not null) txtPropValue.text = StatisticValues.Text(propValue);
        if (txtHunterValue is not null) txtHunterValue.text = StatisticValues.Text(hunterValue);
        if (txtTotalValue is not null) txtTotalValue.text = StatisticValues.Total(propValue, hunterValue).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void OnChangeLocalization(LocalizationService l)
    {
        // The key comes from the enum member's name, such as "stat_games" for Games, so renaming a
        // member changes the key looked up.
        if (txtStatisticName is not null && type != StatisticType.None)
            txtStatisticName.text = l["stat_" + type.ToString().ToLowerInvariant()].ToUpperInvariant();
    }
}
