namespace Lurkwood.PopupWindows;

/// <summary>
/// One reward line: title, icon, count and, for framed kinds, a background. A line set with <see cref="Set"/> stays
/// hidden until <see cref="Show()"/> dissolves the icon in through the burn material, pops the texts in and then
/// puts the shine on the background (or the icon).
/// </summary>
public sealed class UIItemReward : MonoBehaviour
{
    public const float RevealStep = 0.2f;
    public const float BurnDuration = 1f;
    public const float ShineDuration = 2f;
    public const float ShineTarget = 0.55f;
    public const float TextPopDuration = 0.5f;

    public Text? txtTitle;
    public Image? imgIcon;
    public Text? txtCount;
    public Image? imageBg;

    BurnFX? materialBurn;
    ShinyFX? materialShiny;

    /// <summary>Fresh records of every entry whose kind is not None, made anew each time the result is enumerated.</summary>
    public static IEnumerable<DataItemReward> SetDataItemRewardFromAwards(IEnumerable<Awards.AwardInfo>? awards, int? countFontSize = null)
    {
        if (awards is null) yield break;
        foreach (var award in awards)
            if (award.TypeAward != Awards.TypeAward.None)
                yield return countFontSize is { } size ? AwardsExtenssion.CreateDataItem(award, size) : AwardsExtenssion.CreateDataItem(award);
    }

    /// <summary>The line is in use: its icon has a sprite.</summary>
    public bool IsSetted => imgIcon?.sprite is not null;

    public bool WithBg => imageBg is not null;

    public BurnFX MaterialBurn => materialBurn ??= BurnFX.Create();

    public ShinyFX MaterialShiny => materialShiny ??= ShinyFX.Create();

    public string Title => txtTitle?.text ?? "";

    public string CountText => txtCount?.text ?? "";

    /// <summary>Forgets both materials (and the line's tweens), so a copy made from a template gets its own.</summary>
    public void ClearMaterials()
    {
        KillTweens();
        materialBurn = null;
        materialShiny = null;
    }

    public void Reset()
    {
        SoftReset();
        MaterialBurn.Reset();
        MaterialShiny.Reset();
    }

    /// <summary>Frees the line but leaves the effect materials as they are.</summary>
    public void SoftReset()
    {
        KillTweens();
        if (txtCount is not null) txtCount.text = "";
        if (txtTitle is not null) txtTitle.text = "";
        if (imgIcon is not null)
        {
            imgIcon.sprite = null;
            imgIcon.material = null;
            imgIcon.gameObject.SetActive(false);
        }
        gameObject.SetActive(false);
        if (imageBg is not null)
        {
            imageBg.material = null;
            imageBg.gameObject.SetActive(false);
        }
    }

    /// <summary>A complete line at once, where no reveal follows.</summary>
    public void SetWithoutAnimation(DataItemReward data)
    {
        Fill(data);
        if (imgIcon is not null)
        {
            imgIcon.material = null;
            imgIcon.gameObject.SetActive(true);
        }
        if (imageBg is not null) imageBg.gameObject.SetActive(true);
        ScaleTexts(Vector3.One);
        gameObject.SetActive(true);
    }

    /// <summary>Sets the line for a reveal: texts at zero scale, icon and background hidden until it starts.</summary>
    public void Set(DataItemReward data)
    {
        Fill(data);
        ScaleTexts(Vector3.Zero);
        gameObject.SetActive(true);
    }

    /// <summary>The reveal of the line at a list position: at once below 1, else after position × 0.2 s.</summary>
    public void Show(int id)
    {
        if (id < 1)
        {
            Show();
            return;
        }
        Tweens.Virtual(0f, 1f, id * RevealStep, static _ => { }).SetUpdate(true).SetTarget(this).OnComplete(Show);
    }

    public void Show()
    {
        var burn = MaterialBurn;
        var shiny = MaterialShiny;
        Tweens.Virtual(1f, 0f, BurnDuration, burn.Set).SetUpdate(true).SetTarget(this)
            .OnStart(() =>
            {
                if (imgIcon is not null)
                {
                    imgIcon.material = burn.Material;
                    imgIcon.gameObject.SetActive(true);
                }
                if (imageBg is not null) imageBg.gameObject.SetActive(true);
            })
            .OnComplete(() =>
            {
                if (imgIcon is not null) imgIcon.material = null;
                var shone = imageBg ?? imgIcon;
                if (shone is not null) shone.material = shiny.Material;
                Tweens.Virtual(0f, ShineTarget, ShineDuration, shiny.Set).SetUpdate(true).SetTarget(this);
            });
        Pop(txtTitle);
        if (!string.IsNullOrEmpty(txtCount?.text)) Pop(txtCount);
    }

    void Pop(Text? text)
    {
        if (text is null) return;
        var t = text.transform;
        Tweens.To(() => t.localScale, s => t.localScale = s, Vector3.One, TextPopDuration)
            .SetEase(Ease.OutElastic).SetUpdate(true).SetTarget(this)
            .OnComplete(() => transform.localScale = Vector3.One);
    }

    void Fill(DataItemReward data)
    {
        if (txtCount is not null) txtCount.text = data.CountString ?? "";
        if (txtTitle is not null) txtTitle.text = data.TitleKeyLocalization.ToUpperInvariant();
        if (imgIcon is not null) imgIcon.sprite = IconSprites.Load(data.Icon) ?? PlaceholderIcon;
    }

    void ScaleTexts(Vector3 scale)
    {
        if (txtTitle is not null) txtTitle.transform.localScale = scale;
        if (txtCount is not null) txtCount.transform.localScale = scale;
    }

    void KillTweens() => Tweens.Kill(this);

    // A record without a picture still marks its line as used, drawn as a plain square.
    static Sprite PlaceholderIcon => EssentialExtensions.CreateSprite(new Color(1f, 1f, 1f, 0.35f));
}
