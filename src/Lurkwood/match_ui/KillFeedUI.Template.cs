namespace Lurkwood;

// The kill feed's panel and line built in code: killer, the way of the kill and the victim on a dark band.
public sealed partial class KillFeedUI
{
    const float LineWidth = 760f;
    const float LineHeight = 44f;
    const float IconSize = 40f;

    /// <summary>A kill feed anchored to the parent's top-right corner.</summary>
    public static KillFeedUI Build(Transform parent, Vector2 offset)
    {
        var panel = RectTransform.Create("KillFeed", parent, Vector2.One, Vector2.One, new Vector2(LineWidth, 6 * (LineHeight + 4f)), offset);
        panel.pivot = Vector2.One;
        var list = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        list.spacing = 4f;
        list.childAlignment = TextAnchor.UpperRight;
        list.childControlHeight = false;
        list.childControlWidth = false;
        list.childForceExpandHeight = false;
        list.childForceExpandWidth = false;
        var pool = RectTransform.Create("KillFeedLines", parent, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero).gameObject.AddComponent<LinesPool>();
        pool.gameObject.SetActive(false);
        var feed = panel.gameObject.AddComponent<KillFeedUI>();
        feed._contentPanel = panel;
        feed._linesPool = pool;
        feed._linePrefab = LineTemplate(pool.transform);
        // Made with the interface, not on the frame of the first line: the pool's lines and every weapon's picture.
        feed.PreparePool();
        LoadWeaponIcons();
        return feed;
    }

    /// <summary>Decodes the picture of every weapon a kill line can name, once per game.</summary>
    static void LoadWeaponIcons()
    {
        for (var id = 0; id < DamageManager.NoWeapon; id++) IconSprites.Load(GameData.Guns.GetGunIcon(id));
    }

    static GameObject LineTemplate(Transform parent)
    {
        var line = RectTransform.Create("KillFeedLine", parent, new Vector2(0.5f), new Vector2(0.5f), new Vector2(LineWidth, LineHeight), Vector2.Zero);
        var band = line.gameObject.AddComponent<Image>();
        band.color = new Color(0.03f, 0.05f, 0.09f, 0.7f);
        band.raycastTarget = false;
        var group = line.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        var killFeedLine = line.gameObject.AddComponent<KillFeedLine>();
        killFeedLine._canvasGroup = group;
        killFeedLine.KillerText = Cell(line, "Killer", 0f, 0.36f, TextAnchor.MiddleRight);
        killFeedLine.WeaponText = Cell(line, "How", 0.36f, 0.64f, TextAnchor.MiddleCenter);
        killFeedLine.WeaponText.color = new Color(0.85f, 0.87f, 0.9f);
        killFeedLine.KilledText = Cell(line, "Killed", 0.64f, 1f, TextAnchor.MiddleLeft);
        // The weapon's icon closes the middle cell, left of the head-shot mark; the way of the kill stands before it.
        // A light chip under the icon: the guns' pictures are dark and would sink into the band.
        var chip = RectTransform.Create("WeaponChip", line, new Vector2(0.64f, 0.5f), new Vector2(0.64f, 0.5f), new Vector2(IconSize + 12f, IconSize), new Vector2(-IconSize / 2f - 30f, 0f));
        var chipImage = chip.gameObject.AddComponent<Image>();
        chipImage.color = new Color(0.82f, 0.85f, 0.9f, 0.9f);
        chipImage.raycastTarget = false;
        killFeedLine.WeaponChip = chip.gameObject;
        chip.gameObject.SetActive(false);
        var weapon = RectTransform.Create("Weapon", line, new Vector2(0.64f, 0.5f), new Vector2(0.64f, 0.5f), new Vector2(IconSize, IconSize), new Vector2(-IconSize / 2f - 30f, 0f));
        var weaponIcon = weapon.gameObject.AddComponent<Image>();
        weaponIcon.preserveAspect = true;
        weaponIcon.raycastTarget = false;
        killFeedLine.WeaponImage = weaponIcon;
        weapon.gameObject.SetActive(false);
        killFeedLine.IconRoom = IconSize + 36f;
        var head = RectTransform.Create("HeadShot", line, new Vector2(0.64f, 0.5f), new Vector2(0.64f, 0.5f), new Vector2(22f, 22f), new Vector2(-14f, 12f));
        var icon = head.gameObject.AddComponent<Image>();
        icon.color = new Color(1f, 0.3f, 0.25f);
        icon.raycastTarget = false;
        killFeedLine.KillTypeImage = icon;
        head.gameObject.SetActive(false);
        return line.gameObject;
    }

    static Text Cell(RectTransform line, string name, float from, float to, TextAnchor alignment)
    {
        var cell = RectTransform.Create(name, line, new Vector2(from, 0f), new Vector2(to, 1f), new Vector2(-12f, 0f), Vector2.Zero);
        var text = cell.gameObject.AddComponent<Text>();
        text.fontSize = 26;
        text.alignment = alignment;
        text.raycastTarget = false;
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 16;
        text.resizeTextMaxSize = 26;
        return text;
    }
}
