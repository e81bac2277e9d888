using Lurkwood;
using R3;

/// <summary>
/// Set once as the game scene starts: this client sends on the common interest group and not on the muted one,
/// and every scene prop stands still (kinematic) from the next frame until something pushes it.
/// </summary>
public sealed class NetworkCulling : MonoBehaviour
{
    public const byte SendEnableGroup = 0;
    public const byte SendDisableGroup = 2;

    protected override void Awake()
    {
        var client = RealtimeNetwork.Client;
        client.SetSendingEnabled(SendDisableGroup, false);
        client.SetSendingEnabled(SendEnableGroup, true);
        // A frame later, so props the map places in the same frame are frozen too.
        Observable.TimerFrame(1, EngineProviders.Update).Subscribe(static _ =>
        {
            foreach (var prop in SceneProps.TotalPropsOnScene)
                if (prop) prop.SetKinematic();
        }).AddTo(this);
    }
}
