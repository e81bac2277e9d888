namespace Lurkwood;

/// <summary>The hunter skins by shop id; the first skin is the fallback.</summary>
public sealed partial class SkinsStorage
{
    public List<Skin> _skins = [];
    /// <summary>The animation set of skins shown in the menu and the shop's preview.</summary>
    public string menuPlayerAnimator = MenuAnimations;

    public const string MenuAnimations = "SimpleCharacter_menu";

    public string RuntimeAnimatorControllerMenuPlayer => menuPlayerAnimator;

    public Skin? GetSkin(int id) => _skins.FirstOrDefault(s => s._id == id) ?? _skins.FirstOrDefault();

    public bool IsExist(int id) => _skins.Any(s => s._id == id);

    public sealed class Skin
    {
        public string _name = "";
        public int _id;
        /// <summary>Content key of the skin's picture.</summary>
        public string? _skinSprite;

        public int Id => _id;
        public string LocalizeKey => _name;
        public string? SkinSprite => _skinSprite;
    }
}
