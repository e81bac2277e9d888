/*
 * Stages a first-person pump gun that reloads over and over under a shell counter. Build sets up
 * the eye, the ground, the gun and the label, then hands the gun and label to a ReloadLoop, whose
 * Update refreshes the text and restarts the reload after a pause. When no gun has the wanted shop
 * id, just the eye and ground remain.
 */
using Lurkwood.PopupWindows;

namespace Lurkwood.Desktop;

/// <summary>
/// The pump gun seen from the eye, loading shell by shell from one shell left: the count over it goes up a shell
/// at a time, then the gun closes and starts again.
/// </summary>
public static class ReloadDemo
{
    public const string SceneName = "reload-demo";
    const int PumpGunShopId = 5301;

    public static void Register() => SceneRegistry.Register(SceneName, _ => Build());

    static void Build()
    {
        var eye = DemoStage.Open(new Color(0.5f, 0.52f, 0.56f), 65f, new Color(0.55f, 0.7f, 0.85f),
            new Vector3(0f, 1.6f, 0f), new Vector3(0f, 1.6f, 1f), Quaternion.Euler(50f, -30f, 0f), 0.95f);
        var ground = ModelBuilder.CreatePrimitive(PrimitiveType.Plane, "Ground");
        ground.transform.position = new Vector3(0f, 0f, 4f);
        ground.GetComponent<MeshRenderer>()!.sharedMaterial = new Material { color = new Color(0.34f, 0.42f, 0.3f), name = "Ground" };
        if (GunInfo.LoadAll().Values.FirstOrDefault(g => g.ShopId == PumpGunShopId) is not { } info) return;
        var gun = FirstPersonGun.Create(info, eye.transform);
        gun.gameObject.SetActive(true);
        gun.Setup();
        var canvas = WindowTemplateKit.OverlayCanvas("Shells");
        var label = WindowTemplateKit.Label(canvas.transform, "Count", new Vector2(0, 380), new Vector2(900, 90), 64, "");
        var loop = gun.gameObject.AddComponent<ReloadLoop>();
        loop.Gun = gun;
        loop.Label = label;
    }

    sealed class ReloadLoop : MonoBehaviour
    {
        public AbstractFPSGun? Gun;
        public Text? Label;
        float wait = 0.5f;

        protected override void Update()
        {
            if (Gun is not { } gun || Label is not { } label) return;
            // Written before the early return below, so the count keeps changing while the gun
            // loads.
            label.text = $"Shells {gun.BulletsLeft} / {gun.BulletsPerClip}" + (gun.IsReloading ? "  loading" : "");
            // The countdown sits behind the || and runs only when the gun is not reloading: 0.5 s
            // before the first reload, then 1 s after each one ends.
            if (gun.IsReloading || (wait -= Time.deltaTime) > 0f) return;
            wait = 1f;
            // Refilled on each round so that repeated reloads don't use up the reserve.
            gun.NumberOfClips = 30;
            gun.BulletsLeft = 1;
            gun.StartReload();
        }
    }
}
