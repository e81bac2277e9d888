namespace Lurkwood;

/// <summary>One timed text line of a feed; it asks its feed to remove it when its time runs out.</summary>
public class FeedLine : MonoBehaviour
{
    public const float DefaultShowTime = 7f;

    public Text? NameText;
    public float _showTime = DefaultShowTime;
    FeedUI? _feeder;
    float _left;
    Action? _release;

    public string Message => NameText?.text ?? "";

    /// <summary>Seconds until the line leaves; infinite for a line that stays until removed.</summary>
    public float TimeLeft => _left;

    /// <summary>
    /// The call that puts this line back in its pool, made once, so a pooled line leaving makes no closure. A clone
    /// copies its original's call, which it never uses: it makes its own.
    /// </summary>
    internal Action ReleaseCall => ReferenceEquals(_release?.Target, this) ? _release! : _release = ReleaseSelf;

    void ReleaseSelf() => FeedUI.Release(this);

    public void Init(FeedUI feeder, string message, float time)
    {
        _feeder = feeder;
        // Made now, in the frame the line is shown, not in the one its time runs out.
        _ = ReleaseCall;
        if (NameText is not null) NameText.text = message;
        if (float.IsNaN(time)) time = _showTime;
        _showTime = time;
        _left = time < 0f || float.IsNaN(time) ? float.PositiveInfinity : time;
    }

    public void SetType(MessageType type)
    {
        foreach (var dependent in GetComponentsInChildren<TypeDependent>(true)) dependent.SetType(type);
    }

    public void SaveType(MessageType type)
    {
        foreach (var dependent in GetComponentsInChildren<TypeDependent>(true)) dependent.SaveType(type);
    }

    protected override void Update()
    {
        if (_feeder is null || float.IsPositiveInfinity(_left)) return;
        _left -= Time.deltaTime;
        if (_left > 0f) return;
        _left = float.PositiveInfinity;
        _feeder.RemoveLine(this);
    }
}
