namespace Lurkwood.Desktop;

/// <summary>
/// For automation (--fire): while the local player is a hunter in the Gameplay stage, it faces the nearest prop
/// player and holds the trigger, so a screenshot shows the gun, its shots and their hits.
/// </summary>
public sealed class AutoFire : MonoBehaviour
{
    public static void Start(EngineHost _) => DontDestroyOnLoad(new GameObject("[AutoFire]").AddComponent<AutoFire>().gameObject);

    protected override void Update()
    {
        if (Lurkwood.GameStages.GameStageController.Instance?.CurrentStage != Lurkwood.GameStages.GameStageController.StageType.Gameplay) return;
        var guns = FindObjectsOfType<kw_GunManager>().FirstOrDefault(g => g.GetComponent<NetworkView>() is { IsMine: true } && g.CurrentGun is not null);
        if (guns is null || guns.GetComponent<kw_FirstPersonController>() is not { } controller) return;
        var prop = FindObjectsOfType<kw_PlayerSettings>()
            .Where(p => p.Team == Team.Delta && p.GetComponent<kw_PlayerDamageManager>() is { IsDead: false })
            .MinBy(p => Vector3.DistanceSquared(p.transform.position, guns.transform.position));
        if (prop is null) return;
        if (guns.CurrentGun?.GunInfo?.Type == GunType.Knife)
            for (var i = 0; i < guns.Guns.Count; i++)
                if (guns.Guns[i].GunInfo?.Type != GunType.Knife) guns.SwitchTo(i, false);
        var target = prop.GetComponentInChildren<Collider>() is { } body ? body.bounds.center : prop.transform.position + Vector3.UnitY * 0.5f;
        controller.m_MouseLook.LookAt(controller.transform, controller.CameraRoot, target);
        Input.SetAutofire();
    }
}
