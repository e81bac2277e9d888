/*
 * Start looks the entry up by id and leaves the badge hidden when there is no entry, it is already
 * seen or the object has no Button.
 */
using R3;

namespace Lurkwood.UI.UINotifier;

/// <summary>A one-time badge on a button: shown until the first click, which stores the entry's number.</summary>
public sealed class ClickUINotifier : MonoBehaviour
{
    public static readonly TimeSpan Throttle = TimeSpan.FromMilliseconds(250);

    public string id = "";
    public UINotifierData? notifierData;
    public GameObject? notifierTransform;
    NotifierData? data;

    protected override void Start()
    {
        data = (notifierData ?? GameData.Instance.NotifierData).GetData(id);
        if (data is null || data.IsSeen || GetComponent<Button>() is not { } button)
        {
            notifierTransform?.SetActive(false);
            return;
        }
        notifierTransform?.SetActive(true);
        // Take(1) ends the subscription after one click, so the number is stored once; AddTo ends
        // it with the component if no click comes.
        button.OnClickAsObservable().ThrottleFirst(Throttle, EngineProviders.UnscaledTime).Take(1).Subscribe(_ =>
        {
            notifierTransform?.SetActive(false);
            data.MarkSeen();
        }).AddTo(this);
    }
}
