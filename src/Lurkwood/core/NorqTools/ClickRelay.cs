using R3;

namespace NorqTools.ExtendedComponent;

/// <summary>Turns pointer clicks on its object into a stream.</summary>
public sealed class ClickRelay : MonoBehaviour, IPointerClickHandler
{
    readonly Subject<PointerEventData> clicks = new();

    public Observable<PointerEventData> Clicks => clicks;

    public void OnPointerClick(PointerEventData eventData) => clicks.OnNext(eventData);

    protected override void OnDestroy() => clicks.Dispose();
}
