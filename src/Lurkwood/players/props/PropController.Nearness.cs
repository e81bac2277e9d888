/*
 * Builds the local prop's hunter tracking once, called from Start for the player's own prop, and
 * hands it the renderers of each new shape so that it measures the model now shown.
 */
using Lurkwood;
using Lurkwood.Players;
using Lurkwood.Players.AudioAmbient;
using R3;

public sealed partial class PropController
{
    DistanceChecker? distanceChecker;

    /// <summary>Which hunters are near our prop and in its sight; made for the owner's prop only.</summary>
    public DistanceChecker? DistanceChecker => distanceChecker;

    void SetupDistanceChecker()
    {
        if (distanceChecker is not null) return;
        distanceChecker = new DistanceChecker(Team.Delta, transform);
        // The shape stream replays nothing, so a shape taken before this call is handed over here.
        if (PropModelInfo is { } current) distanceChecker.SetPropRenderers(current.AllRenderers);
        OnChangeShape.Subscribe(this, static (model, prop) => prop.distanceChecker?.SetPropRenderers(model.AllRenderers)).AddTo(this);
        if (kw_GameManager.Instance is not null && GetComponent<PropAudioAmbient>() is null)
            gameObject.AddComponent<PropAudioAmbient>().Init(OnChangeShape, distanceChecker);
    }
}
