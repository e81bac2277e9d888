namespace Lurkwood.Shop.Popup;

/// <summary>
/// The shop's off-screen preview stage: far below every scene, a camera that draws only the preview layers into a
/// 600 × 600 texture, a spot light, and at most one object on show (a weapon, a hunter skin or a loot box).
/// </summary>
public sealed class ShopPopupPreviewModel : MonoBehaviour
{
    public const int IMAGE_MODEL_WIDTH = 600;
    public const int IMAGE_MODEL_HEIGHT = 600;
    public const int WeaponLayer = 8;
    public const int SkinLayer = 9;
    /// <summary>Layers 8 and 9.</summary>
    public const int CullingMask = (1 << WeaponLayer) | (1 << SkinLayer);
    public static readonly Vector3 StagePosition = new(0f, -4000f, 0f);
    public static readonly Vector3 CameraHome = new(0f, 0f, 2.76f);
    public static readonly Color ClearColor = OffscreenStage.ClearColor;

    static readonly PerGame<ShopPopupPreviewModel?> _instanceOfGame = new();

    public CameraPreviewSettingStorage settingStorage = new();
    private bool inited;

    public Camera? PreviewCamera { get; private set; }
    public GameObject? CurrentObject { get; private set; }
    public Transform? PointView { get; private set; }
    public RenderTexture? Texture { get; private set; }

    /// <summary>The run's one stage, made on first use.</summary>
    public static ShopPopupPreviewModel GetModel(CameraPreviewSettingStorage storage)
    {
        if (_instanceOfGame.Value is { } existing && existing) return existing;
        var model = new GameObject("[ShopPopupPreviewModel]").AddComponent<ShopPopupPreviewModel>();
        model.settingStorage = storage;
        model.Init(model.transform);
        _instanceOfGame.Value = model;
        return model;
    }

    public void Init(Transform view)
    {
        if (inited) return;
        inited = true;
        PointView = view;
        OffscreenStage.Place(view, StagePosition);
        Texture = new RenderTexture(IMAGE_MODEL_WIDTH, IMAGE_MODEL_HEIGHT, 1) { name = "ShopPreview" };
        // Our lights are brighter than the intensity the framing was made for: 4 washed the models out.
        var camera = OffscreenStage.Camera(view, "PreviewCamera", Texture, CameraHome, Quaternion.identity, CullingMask, 1.6f);
        camera.nearClipPlane = 0.2f;
        camera.farClipPlane = 5f;
        camera.enabled = false;
        PreviewCamera = camera;
    }

    /// <summary>A weapon's model, keeping the template's own placement, on the weapons' layer.</summary>
    public GameObject? CreatePreview(GameObject previewObject)
    {
        Clear();
        if (PointView is null) return null;
        var copy = Instantiate(previewObject, PointView);
        if (!copy.activeSelf) copy.SetActive(true);
        Show(copy, WeaponLayer, ProductType.Weapon);
        return copy;
    }

    /// <summary>A hunter skin at the skin setting's offset, playing the menu animations.</summary>
    public GameObject? CreatePreview(SkinObject skinObject)
    {
        var copy = Place(skinObject.gameObject, ProductType.Skin);
        if (copy is null) return null;
        var animator = copy.GetComponent<Animator>() ?? copy.AddComponent<Animator>();
        animator.runtimeAnimatorController = RuntimeAnimatorController.TryLoad(GameData.Instance.SkinsStorage.RuntimeAnimatorControllerMenuPlayer) ?? animator.runtimeAnimatorController;
        return copy;
    }

    /// <summary>A loot box's model at the box setting's offset.</summary>
    public GameObject? CreateBoxPreview(GameObject boxObject) => Place(boxObject, ProductType.Box);

    private GameObject? Place(GameObject template, ProductType type)
    {
        Clear();
        if (PointView is null) return null;
        var copy = Instantiate(template, PointView);
        copy.SetActive(true);
        copy.transform.localPosition = settingStorage.GetSettingForType(type)?.ObjectOffset ?? Vector3.Zero;
        Show(copy, SkinLayer, type);
        return copy;
    }

    private void Show(GameObject copy, int layer, ProductType type)
    {
        foreach (var renderer in copy.GetComponentsInChildren<Renderer>(true)) renderer.gameObject.layer = layer;
        CurrentObject = copy;
        if (settingStorage.GetSettingForType(type) is { } setting) SetCameraSettings(setting);
    }

    public void SetCameraSettings(CameraPreviewSetting previewSetting)
    {
        if (PreviewCamera is not { } camera) return;
        camera.orthographic = previewSetting.Orthographic;
        if (previewSetting.Orthographic) camera.orthographicSize = previewSetting.Size;
        else camera.fieldOfView = previewSetting.Size;
        camera.transform.localPosition = previewSetting.CameraPosition;
        camera.transform.localRotation = Quaternion.Euler(previewSetting.CameraRotation);
    }

    public void Clear()
    {
        if (PreviewCamera is { } camera && PointView is { } view && camera.transform.parent != view)
        {
            camera.transform.SetParent(view, false);
            camera.transform.localPosition = CameraHome;
            camera.transform.localRotation = Quaternion.identity;
        }
        if (CurrentObject is { } current) DestroyImmediate(current);
        CurrentObject = null;
    }

    public void SetCameraEnabled(bool on)
    {
        if (PreviewCamera is { } camera) camera.enabled = on;
    }

    protected override void OnDestroy()
    {
        if (_instanceOfGame.Value == this) _instanceOfGame.Value = null;
        Texture?.Release();
    }
}
