namespace Lurkwood;

/// <summary>
/// Where a menu's hunter model stands (the main menu or the shop): it shows the local skin's model, swapped on every
/// skin change or preview, as a bare model that only animates.
/// </summary>
public sealed class MenuCharacter : MonoBehaviour, ILocalChangeSkinListener
{
    public enum CharacterPlace : byte { Main = 0, Shop = 1 }

    public CharacterPlace place;
    /// <summary>The model shown now.</summary>
    public GameObject? _originalCharacter;
    /// <summary>Given to every new model.</summary>
    public RuntimeAnimatorController? _animatorController;

    /// <summary>The skin whose model is shown, none before the first.</summary>
    public int? ShownSkin { get; private set; }

    /// <summary>The first menu character of the loaded scenes at that place, if any.</summary>
    public static MenuCharacter? GetCharacter(CharacterPlace characterPlace) =>
        FindObjectsOfType<MenuCharacter>().FirstOrDefault(c => c.place == characterPlace);

    // Registering reports the current skin at once, so the first model comes from here too.
    protected override void Start() => SkinsManager.AddListenerOnSkinChange(this);

    /// <summary>The skin's model (the first skin's for an unknown one) replaces the one shown, in its pose.</summary>
    public void OnLocalChangeSkin(SkinsStorage.Skin? skin)
    {
        var id = skin?.Id ?? 0;
        if (ShownSkin == id && _originalCharacter) return;
        var copy = Shop.Popup.ShopPopupController.SkinModel(id);
        if (copy is null) return;
        copy.transform.SetParent(transform, false);
        if (_originalCharacter)
        {
            copy.transform.localPosition = _originalCharacter!.transform.localPosition;
            copy.transform.localRotation = _originalCharacter.transform.localRotation;
        }
        else
        {
            copy.transform.localPosition = Vector3.Zero;
            copy.transform.localRotation = Quaternion.Euler(0f, -20f, 0f);
        }
        foreach (var script in copy.GetComponentsInChildren<MonoBehaviour>()) Destroy(script);
        // The drag over the hunter turns its spot; the model must not catch the pointer's rays.
        foreach (var collider in copy.GetComponentsInChildren<Collider>(true)) collider.enabled = false;
        var animator = copy.GetComponent<Animator>() ?? copy.AddComponent<Animator>();
        animator.runtimeAnimatorController = _animatorController ?? animator.runtimeAnimatorController;
        if (_originalCharacter) DestroyImmediate(_originalCharacter);
        _originalCharacter = copy;
        ShownSkin = id;
    }

    protected override void OnDestroy() => SkinsManager.RemoveListenerOnSkinChange(this);
}
