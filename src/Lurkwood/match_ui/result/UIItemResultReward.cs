/*
 * Shows one result line by writing its title and formatted experience into two optional texts, and
 * hides and empties the row on ResetUI.
 */
namespace Lurkwood.PopupWindows;

/// <summary>One line of the result window: a title and its experience.</summary>
public sealed class UIItemResultReward : MonoBehaviour
{
    public Text? txtTitle;
    public Text? txtReward;

    public void Set(ResultLine line)
    {
        if (txtTitle is not null) txtTitle.text = line.Title;
        // The formatter gets the text's own font size; with no reward text the 0 goes unused.
        var size = txtReward?.fontSize ?? 0;
        if (txtReward is not null) txtReward.text = ResultLines.RewardText(line, amount => LurkwoodExtensions.ToStringExp(amount, size));
        gameObject.SetActive(true);
    }

    public void ResetUI()
    {
        gameObject.SetActive(false);
        if (txtTitle is not null) txtTitle.text = "";
        if (txtReward is not null) txtReward.text = "";
    }
}
