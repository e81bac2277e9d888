/*
 * Puts a player's hunter skin on the shared model stage and shows the stage's texture in a
 * RawImage that can be turned. Init, run by Awake and again by Set, prepares the image, the
 * rotator and the size watch once. Set then swaps the skin on the stage, whose current skin id and
 * object live in the shared model and not in this viewer. SetActive switches only the stage's
 * camera.
 */
using Lurkwood.Shop.Popup;
using R3;

namespace Lurkwood.UI.Displays;

/// <summary>The turnable picture of a player's hunter skin on a profile: the shared model stage's texture, kept at 3:4 inside its parent.</summary>
public sealed class UIExternalPlayerModelViewer : MonoBehaviour
{
    public const float IMAGE_MODEL_ASPECT_RATIO = 0.75f;

    UIPlayerModel? uiPlayerModel;
    RotatorShopPreview? mouseRotator;
    bool inited;

    public UIPlayerModel? UiPlayerModel => uiPlayerModel;
    public RotatorShopPreview? MouseRotator => mouseRotator;

    protected override void Awake() => Init();

    public void Init()
    {
        uiPlayerModel ??= UIPlayerModel.GetPlayerModel();
        if (inited) return;
        // Guards against a second size subscription when Set calls Init after Awake.
        inited = true;
        var image = GetComponent<RawImage>() ?? gameObject.AddComponent<RawImage>();
        mouseRotator = GetComponent<RotatorShopPreview>() ?? gameObject.AddComponent<RotatorShopPreview>();
        mouseRotator.image = image;
        image.texture = uiPlayerModel.Texture;
        if (transform.parent?.GetComponent<RectTransform>() is not { } parent || GetComponent<RectTransform>() is not { } own) return;
        // The size is recomputed only when the parent's changes; a height of 0, as before layout,
        // is dropped because Fit divides by it.
        Observable.EveryUpdate(EngineProviders.Update).Select(_ => parent.rect.size).DistinctUntilChanged().Where(s => s.Y > 0f)
            .Subscribe(s => own.sizeDelta = Fit(s)).AddTo(this);
    }

    /// <summary>The largest 3:4 box inside the parent.</summary>
    public static Vector2 Fit(Vector2 parent) => parent.X / parent.Y > IMAGE_MODEL_ASPECT_RATIO
        ? new Vector2(parent.Y * IMAGE_MODEL_ASPECT_RATIO, parent.Y)
        : new Vector2(parent.X, parent.X / IMAGE_MODEL_ASPECT_RATIO);

    public void Set(uint hunterSkinId)
    {
        Init();
        if (uiPlayerModel is not { } model) return;
        var storage = GameData.Instance.SkinsStorage;
        // An unknown id (or one the backend lacks) shows the first skin.
        var id = storage.GetSkin(hunterSkinId > int.MaxValue ? -1 : (int)hunterSkinId)?.Id ?? 0;
        // The stage already holds this skin, so no new copy is built.
        if (id == model.CurrentSkinId && model.CurrentSkinObject is not null) return;
        if (ShopPopupController.SkinModel(id) is not { } template) return;
        template.SetActive(false);
        GameObject? shown;
        try
        {
            // The stage gets its skin from the template, which is destroyed afterwards even when
            // creation throws.
            shown = model.CreateSkin(SkinObject.Attach(template).gameObject);
        }
        finally
        {
            Destroy(template);
        }
        if (shown is null) return;
        // Recorded only after creation succeeded, so a failed skin is tried again on the next Set.
        model.CurrentSkinId = id;
        shown.name = template.name;
        shown.transform.localPosition = Vector3.Zero;
        shown.transform.localRotation = Quaternion.Identity;
        shown.transform.localScale = Vector3.One;
        var animator = shown.GetComponent<Animator>() ?? shown.AddComponent<Animator>();
        animator.runtimeAnimatorController = RuntimeAnimatorController.TryLoad(storage.RuntimeAnimatorControllerMenuPlayer) ?? animator.runtimeAnimatorController;
        // Inactive renderers are included, so a part switched on later is already on the model
        // layer.
        foreach (var renderer in shown.GetComponentsInChildren<Renderer>(true)) renderer.gameObject.layer = UIPlayerModel.ModelLayer;
        if (mouseRotator is not null) mouseRotator.Target = shown.transform;
    }

    /// <summary>The stage's camera draws only while a profile shows it.</summary>
    public void SetActive(bool on)
    {
        if (uiPlayerModel is { Camera: { } camera, PointView: not null }) camera.enabled = on;
    }
}
