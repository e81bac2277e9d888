namespace Lurkwood;

/// <summary>The display item of one reward: title key, icon, count text.</summary>
public sealed class DataItemReward
{
    public DataItemReward(string? titleKeyLocalization, string? icon, bool consumable, Awards.TypeAward typeAward, int count,
        string? spriteBg, string? countString, int id)
    {
        TitleKeyLocalization = titleKeyLocalization ?? "";
        Icon = icon;
        Consumable = consumable;
        TypeAward = typeAward;
        Count = count;
        BG = spriteBg;
        CountString = string.IsNullOrEmpty(countString) ? "" : countString;
        ID = id;
    }

    /// <summary>The title key when made; the windows overwrite it with the display text before the line is set.</summary>
    public string TitleKeyLocalization { get; set; }
    /// <summary>Content key of the icon image.</summary>
    public string? Icon { get; }
    public bool Consumable { get; }
    public Awards.TypeAward TypeAward { get; }
    public int Count { get; }
    /// <summary>Content key of the background image.</summary>
    public string? BG { get; }
    public string CountString { get; }
    public int ID { get; }
    public bool WithBg => BG is not null;

    public override string ToString() => "Title = " + TitleKeyLocalization + " Count = " + CountString;
}
