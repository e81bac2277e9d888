using System.Globalization;
using R3;

namespace Lurkwood.PopupWindows;

/// <summary>A whole-number option between two bounds, its value written beside the slider.</summary>
public sealed class UIItemRoomSlider : UIItemRoom
{
    public Slider? slider;
    public Text? txtCount;

    public int Value => slider is null ? 0 : (int)MathF.Round(slider.value);

    /// <summary>Sets the bounds and the value (clamped into them); the stream starts with the value shown and follows each change.</summary>
    public Observable<int> Init(int min, int max, int value)
    {
        if (slider is null) return Observable.Empty<int>();
        slider.wholeNumbers = true;
        slider.minValue = min;
        slider.maxValue = max;
        slider.value = Math.Clamp(value, min, max);
        var bound = slider;
        return Observable.Defer(() => bound.onValueChanged.AsObservable().Select(_ => Value).Prepend(Value))
            .DistinctUntilChanged().Do(WriteCount);
    }

    void WriteCount(int value)
    {
        if (txtCount is not null) txtCount.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
