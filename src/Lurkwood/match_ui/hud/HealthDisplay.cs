namespace Lurkwood.UI.Displays;

/// <summary>
/// The local player's shown hit points, green when healthy and red when nearly dead; a heal may count the text
/// up over its duration instead of jumping.
/// </summary>
public sealed class HealthDisplay : Display<kw_PlayerDamageManager>
{
    public Color m_normalColor = new(0f, 1f, 0f, 1f);
    public Color m_lowColor = new(1f, 0f, 0f, 1f);
    /// <summary>Percent of full health at and above which the text has the normal colour.</summary>
    public float m_normalValue = 80f;
    /// <summary>Percent of full health below which the text has the low colour.</summary>
    public float m_lowValue = 5f;
    /// <summary>The damage manager to read; the local player's when none is set.</summary>
    public kw_PlayerDamageManager? playerHealth;
    public Text? _healthTxt;
    public Color m_color;
    public bool isAnotherSet;
    public int currentHealth, previousHealth, supposedHealth;
    Tween? tween;
    // The number in the text, so an unchanged one is not formatted again every frame.
    int _shown = int.MinValue;

    // One shown hit point: damage during a heal count-up ends it.
    const int CountUpTolerance = 1;

    public static HealthDisplay? Instance => SceneInstance<HealthDisplay>.Find();

    protected override bool ShouldCacheSource => false;

    protected override void Awake() => SceneInstance<HealthDisplay>.Set(this);

    protected override void Start()
    {
        if (_healthTxt is not null) m_normalColor = _healthTxt.color;
        m_color = m_normalColor;
    }

    protected override kw_PlayerDamageManager? _Get() => playerHealth ? playerHealth : kw_GameManager.OurPlayer?.DamageManager;

    protected override void _DisplayValue(kw_PlayerDamageManager damage)
    {
        if (isAnotherSet)
        {
            var shown = damage.CurrentViewHealth;
            if (currentHealth < supposedHealth
                && (Math.Abs(shown - supposedHealth) <= CountUpTolerance || Math.Abs(shown - previousHealth) <= CountUpTolerance))
                return;
            UnsetAnimation();
            return;
        }
        m_color = Ease(m_color, TargetColor(damage.HealthPercent, m_normalValue, m_lowValue, m_normalColor, m_lowColor));
        if (_healthTxt is null) return;
        _healthTxt.color = m_color;
        Show(damage.CurrentViewHealth);
    }

    void Show(int health)
    {
        if (_healthTxt is null || health == _shown) return;
        _shown = health;
        _healthTxt.text = health.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The colour for a health share in 1/10000 of full; the thresholds are percent of full.</summary>
    public static Color TargetColor(int healthPercent, float normalValue, float lowValue, Color normal, Color low)
    {
        var percent = healthPercent / 100f;
        if (percent > normalValue) return normal;
        if (percent < lowValue) return low;
        var span = normalValue - lowValue;
        return Color.Lerp(low, normal, span > 0f ? (percent - lowValue) / span : 1f);
    }

    /// <summary>Counts the text up by <paramref name="addHealth"/> shown hit points over <paramref name="animationDuration"/> seconds.</summary>
    public void SetUpAnimation(int addHealth, float animationDuration)
    {
        if (_Get() is not { } damage) return;
        isAnotherSet = true;
        if (_healthTxt is not null) _healthTxt.color = m_normalColor;
        currentHealth = previousHealth = damage.CurrentViewHealth;
        var most = (int)MathF.Round(damage.maxHealth / 100f, MidpointRounding.ToEven);
        supposedHealth = Math.Min(currentHealth + addHealth, most);
        tween?.Kill();
        tween = Tweens.Virtual(currentHealth, supposedHealth, animationDuration, WriteCount).SetEase(Lurkwood.Engine.Ease.Linear).SetTarget(this);
    }

    void WriteCount(float value) => Show((int)value);

    public void UnsetAnimation()
    {
        isAnotherSet = false;
        tween?.Kill();
        tween = null;
    }

    protected override void OnDestroy()
    {
        tween?.Kill();
        SceneInstance<HealthDisplay>.Clear(this);
    }
}
