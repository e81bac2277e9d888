namespace Lurkwood.UI.Displays;

/// <summary>
/// Bullets in the clip and spare clips of the local player's current gun (a prop's where props may hurt hunters);
/// low ammunition turns them red.
/// </summary>
public sealed class AmmoDisplay : Display<AbstractKw_Gun>
{
    public Color AmmoNormal = Color.white;
    public Color AmmoLow = new(0.8f, 0f, 0f, 1f);
    public int isLowBullet = 5;
    public int isLowBulletSniper = 1;
    public Text? AmmoTextUI;
    public Text? ClipText;
    /// <summary>The gun manager to read; the local player's when none is set.</summary>
    public kw_GunManager? GManager;
    Color _currentColor = new(0f, 0f, 0f, 0f);
    // What the texts show, so unchanged numbers are not formatted again every frame.
    (GunType Type, int Bullets, int Clips)? _shown;

    public Color CurrentColor => _currentColor;

    protected override bool ShouldCacheSource => false;

    protected override void Start()
    {
        if (ClipText is not null) AmmoNormal = ClipText.color;
    }

    protected override AbstractKw_Gun? _Get()
    {
        var player = kw_GameManager.OurPlayer?.PlayerSettings;
        var manager = GManager ? GManager : player?.GetComponent<kw_GunManager>();
        if (manager?.CurrentGun is { GunInstance: true } gun) return gun;
        return PropGun(player ? player!.gameObject : null);
    }

    /// <summary>A prop's gun counts only where the mode gives props a gun; a perk's gun shows no ammunition.</summary>
    public static AbstractKw_Gun? PropGun(GameObject? player) =>
        kw_GunManagerProp.Of(player) is { AmmoShown: true, CurrentGun: { GunInstance: true } gun } ? gun : null;

    protected override void _DisplayValue(AbstractKw_Gun gun)
    {
        var bullets = gun.BulletsLeft;
        var clips = gun.Data is { UnlimitedClips: true } ? gun.BulletsPerClip : gun.NumberOfClips;
        var type = gun.GunInfo?.Type ?? GunType.Pistol;
        _currentColor = Ease(_currentColor, IsLow(type, bullets, isLowBullet, isLowBulletSniper) ? AmmoLow : AmmoNormal);
        if (_shown != (type, bullets, clips))
        {
            _shown = (type, bullets, clips);
            var (bulletText, clipText) = Texts(type, bullets, clips);
            if (AmmoTextUI is not null) AmmoTextUI.text = bulletText;
            if (ClipText is not null) ClipText.text = clipText;
        }
        if (AmmoTextUI is not null) AmmoTextUI.color = _currentColor;
        if (ClipText is not null) ClipText.color = _currentColor;
    }

    /// <summary>The two texts: whole numbers, or "--" for a knife, which has no ammunition.</summary>
    // Plain digits, as a fixed format of no decimals writes an int; the runtime hands out its shared strings of small
    // numbers for them, where the fixed format made two strings at every shot and reload.
    public static (string Bullets, string Clips) Texts(GunType type, int bullets, int clips) => type == GunType.Knife ? ("--", "--")
        : (bullets.ToString(System.Globalization.CultureInfo.InvariantCulture), clips.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static bool IsLow(GunType type, int bullets, int lowBullets, int lowBulletsSniper) => type switch
    {
        GunType.Machinegun or GunType.Pistol or GunType.Burst => bullets <= lowBullets,
        GunType.Sniper or GunType.Shotgun => bullets <= lowBulletsSniper,
        _ => false,
    };
}
