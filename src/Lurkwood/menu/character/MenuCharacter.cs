namespace Lurkwood;

/// <summary>Where a menu's hunter model stands (the main menu or the shop); its model follows the chosen skin.</summary>
public sealed class MenuCharacter : MonoBehaviour
{
    public enum CharacterPlace : byte { Main = 0, Shop = 1 }

    public CharacterPlace place;
    /// <summary>The model shown now.</summary>
    public GameObject? _originalCharacter;

    /// <summary>The first menu character of the loaded scenes at that place, if any.</summary>
    public static MenuCharacter? GetCharacter(CharacterPlace characterPlace) =>
        FindObjectsOfType<MenuCharacter>().FirstOrDefault(c => c.place == characterPlace);
}
