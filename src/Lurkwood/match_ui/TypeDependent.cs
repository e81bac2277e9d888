namespace Lurkwood;

/// <summary>Colours a graphic of a feed line by the line's message type; the template's own colour is the normal one.</summary>
public sealed class TypeDependent : MonoBehaviour
{
    public Graphic? _graphic;
    public TypeColors _colors = new();
    bool _normalTaken;

    Graphic? Target => _graphic ??= GetComponent<Graphic>();

    protected override void Awake() => TakeNormalColor();

    public void SetType(MessageType type)
    {
        TakeNormalColor();
        if (Target is { } graphic) graphic.color = _colors[type];
    }

    public void SaveType(MessageType type)
    {
        if (Target is { } graphic) _colors[type] = graphic.color;
    }

    // A line made inactive from its template wakes only when first shown; the colour it was built with still counts.
    void TakeNormalColor()
    {
        if (_normalTaken) return;
        _normalTaken = true;
        if (Target is { } graphic) _colors.m_normalColor = graphic.color;
    }
}
