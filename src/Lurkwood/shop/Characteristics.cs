namespace Lurkwood;

/// <summary>One characteristic row of a shop item: the title's localisation key and the value text.</summary>
public sealed class Characteristics(string titleKey, string value)
{
    /// <summary>What a row shows when the configuration lacks its number.</summary>
    public const string Missing = "-";

    public string TitleKey { get; } = titleKey;
    public string Value { get; } = value;
    public string Title => LocalizationService.Instance[TitleKey];

    public static CharacteristicsBuilder Create(string key) => new(key);

    public override string ToString() => TitleKey + "=" + Value;
}
