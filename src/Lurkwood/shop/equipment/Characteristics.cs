namespace Lurkwood.Shop.Equipment;

/// <summary>One line of an item's description: a title looked up once and a value text.</summary>
public sealed class Characteristics
{
    public Characteristics(string titleKey) => Title = LocalizationService.Instance[titleKey];

    public Characteristics(string titleKey, string value) : this(titleKey) => Value = value;

    public string Title { get; }

    public string? Value;

    public static Characteristics Create(string title) => new(title);

    public override string ToString() => Title + ": " + Value;
}
