namespace Lurkwood;

/// <summary>Flashes a text field red and back, to show which input is wrong; a new flash replaces a running one.</summary>
public sealed class FieldFlash
{
    static readonly Color Red = new(1f, 0f, 0f, 1f);
    readonly Dictionary<Graphic, Color> _former = [];

    public void Flash(InputField? field)
    {
        if (field is null) return;
        field.ActivateInputField();
        if (field.targetGraphic is not { } graphic) return;
        Tweens.Kill(graphic);
        if (!_former.TryGetValue(graphic, out var former)) _former[graphic] = former = graphic.color;
        Tweens.Sequence()
            .Append(Tweens.To(() => graphic.color, c => graphic.color = c, Red, 0.15f))
            .Append(Tweens.To(() => graphic.color, c => graphic.color = c, former, 0.6f))
            .SetUpdate(true).SetTarget(graphic);
    }
}
