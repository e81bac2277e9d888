using Lurkwood;

/// <summary>Follows the local player's hunter skin: the menu character and the shop's previews.</summary>
public interface ILocalChangeSkinListener
{
    void OnLocalChangeSkin(SkinsStorage.Skin? skin);
}
