using Lurkwood.PopupWindows;
using Lurkwood.UI.Displays;

namespace Lurkwood;

// The heads-up displays of the local player: health, ammunition, the two sides' counts and the hit arrow.
public sealed partial class GameUI
{
    static readonly Color HudBack = new(0.05f, 0.07f, 0.1f, 0.6f);

    GameObject? _healthNode, _ammoNode, _counts, _playerCanvas, _roundOverFor;

    /// <summary>Whether the local player's on-screen controls (the heads-up displays, the weapons and the give-up button) show.</summary>
    public bool IsPlayerCanvasShown => _playerCanvas is { activeSelf: true };

    /// <summary>The holder of the health and ammunition panels, shown while either is.</summary>
    public GameObject? StatusRow => _healthNode?.transform.parent?.gameObject;

    public HealthDisplay? Health { get; private set; }
    public AmmoDisplay? Ammo { get; private set; }
    public TeamNumberDisplay? HuntersLeft { get; private set; }
    public TeamNumberDisplay? PropsLeft { get; private set; }
    public DamageIndicatorUI? DamageArrow { get; private set; }
    public WeaponsUI? Weapons { get; private set; }

    /// <summary>The local player's hit points in a panel at the bottom of <paramref name="hud"/>; the tutorial shows it too.</summary>
    public static HealthDisplay BuildHealthPanel(Transform hud, Vector2 position)
    {
        var bottom = new Vector2(0.5f, 0f);
        var health = RectTransform.Create("Health", hud, bottom, bottom, new Vector2(260, 96), position);
        health.gameObject.AddComponent<Image>().color = HudBack;
        Label(health, "Caption", 26, new Vector2(-80, 0), new Vector2(80, 40)).text = "HP";
        var healthText = Label(health, "Value", 60, new Vector2(30, 0), new Vector2(180, 90));
        healthText.fontStyle = FontStyle.Bold;
        healthText.color = new Color(0.35f, 0.95f, 0.45f, 1f);
        var display = health.gameObject.AddComponent<HealthDisplay>();
        display._healthTxt = healthText;
        return display;
    }

    /// <summary>The current gun's bullets and spare clips in a panel at the bottom of <paramref name="hud"/>; the tutorial shows it too.</summary>
    public static AmmoDisplay BuildAmmoPanel(Transform hud, Vector2 position)
    {
        var bottom = new Vector2(0.5f, 0f);
        var ammo = RectTransform.Create("Ammo", hud, bottom, bottom, new Vector2(260, 96), position);
        ammo.gameObject.AddComponent<Image>().color = HudBack;
        var bullets = Label(ammo, "Bullets", 60, new Vector2(-40, 0), new Vector2(150, 90));
        bullets.fontStyle = FontStyle.Bold;
        Label(ammo, "Slash", 36, new Vector2(45, -6), new Vector2(30, 60)).text = "/";
        var clips = Label(ammo, "Clips", 36, new Vector2(90, -6), new Vector2(80, 60));
        var display = ammo.gameObject.AddComponent<AmmoDisplay>();
        (display.AmmoTextUI, display.ClipText) = (bullets, clips);
        return display;
    }

    void BuildHud(Transform t)
    {
        var hud = RectTransform.Create("Hud", t, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        _playerCanvas = hud.gameObject;
        var bottom = new Vector2(0.5f, 0f);
        // The bottom row goes with its last panel (a spectator has neither health nor ammunition).
        var status = RectTransform.Create("Status", hud, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        status.gameObject.AddComponent<UIPanelSwitcher>();
        var row = RectTransform.Create("Row", status, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

        Health = BuildHealthPanel(row, new Vector2(-180, 64));
        _healthNode = Health.gameObject;

        Ammo = BuildAmmoPanel(row, new Vector2(180, 64));
        _ammoNode = Ammo.gameObject;
        // Above the ammunition, clear of the control panel's buttons on the right even on a 4:3 screen (the panel
        // grows in from the right edge); its list opens upwards, open from the start so that every gun's key shows.
        Weapons = WeaponsUI.Build(hud, bottom, new Vector2(90, 176), openWhenEquipped: true);

        _counts = WindowTemplateKit.Node("Counts", t, new Vector2(0, 420), new Vector2(300, 50)).Rect().gameObject;
        HuntersLeft = TeamCount(_counts.transform, "Hunters", Team.Recon, -60f);
        PropsLeft = TeamCount(_counts.transform, "Props", Team.Delta, 60f);
        Label(_counts.transform, "Colon", 32, Vector2.Zero, new Vector2(40, 50)).text = ":";

        var pivot = WindowTemplateKit.Node("HitPivot", t, Vector2.Zero, new Vector2(10, 10)).Rect();
        var arrow = WindowTemplateKit.Node("Arrow", pivot, new Vector2(0, 190), new Vector2(90, 18)).Rect();
        arrow.gameObject.AddComponent<Image>().color = new Color(0.95f, 0.15f, 0.12f, 0.9f);
        var group = arrow.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        var indicator = pivot.gameObject.AddComponent<DamageIndicatorUI>();
        indicator.indicatorImage = group;
        DamageArrow = indicator;
    }

    TeamNumberDisplay TeamCount(Transform parent, string name, Team team, float x)
    {
        var text = Label(parent, name, 32, new Vector2(x, 0), new Vector2(80, 50));
        text.color = team.GetTeamColor();
        var display = text.gameObject.AddComponent<TeamNumberDisplay>();
        (display.m_team, display._numTxt) = (team, text);
        return display;
    }

    // A display draws only while its object is active, so the nodes are switched from here.
    void UpdateHud(bool gaming)
    {
        var own = kw_GameManager.OurPlayer;
        var alive = own?.DamageManager is { IsDead: false } && kw_GameManager.IsAlive;
        SetActive(_healthNode, alive);
        SetActive(_ammoNode, alive && (own is { IsProp: false } || AmmoDisplay.PropGun(own?.PlayerSettings?.gameObject) is not null));
        SetActive(_counts, gaming);
        // The controls come back with the next body of our own, not with the one the round ended for.
        if (alive && !IsPlayerCanvasShown && own!.GameObject != _roundOverFor) SetPlayerCanvas(true);
        // A body of our own ends spectating, however it came.
        if (alive && SpectatorUI is { } spectator && spectator.gameObject.activeSelf) spectator.Deactivate();
    }

    // The perk buttons have a canvas of their own and go with the player's controls.
    void SetPlayerCanvas(bool shown)
    {
        SetActive(_playerCanvas, shown);
        if (PerksSystem.PerksUIController.Instance is { } perks) SetActive(perks.gameObject, shown);
    }

    static void SetActive(GameObject? node, bool active)
    {
        if (node is not null && node.activeSelf != active) node.SetActive(active);
    }
}
