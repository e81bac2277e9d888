using Lurkwood;
using Lurkwood.Players;
using Lurkwood.Players.AudioAmbient;

public sealed partial class kw_FirstPersonController
{
    DistanceChecker? distanceChecker;
    OwnershipTaker? ownershipTaker;

    /// <summary>The trigger around the body that frees the scene props this hunter walks into.</summary>
    public OwnershipTaker? OwnershipTaker => ownershipTaker ??= GetComponentInChildren<OwnershipTaker>(true);

    /// <summary>Who of the props is near and in sight of our hunter's eyes; made on first use, none on copies.</summary>
    public DistanceChecker? DistanceChecker
    {
        get
        {
            if (!isOwner) return null;
            if (distanceChecker is null)
            {
                distanceChecker = new DistanceChecker(Team.Recon, HeatRoot ? HeatRoot! : transform);
                distanceChecker.SetHunterCollider(characterController);
            }
            return distanceChecker;
        }
    }

    // Our hunter's danger music, measured from its eyes; only in a match.
    void StartAmbientMusic()
    {
        if (kw_GameManager.Instance is null || DistanceChecker is not { } checker || GetComponent<HunterAudioAmbient>() is not null) return;
        gameObject.AddComponent<HunterAudioAmbient>().Init(checker);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        DestroyFollowCamera();
        StopHealthLevelSound();
        AutoAimProps?.Dispose();
        distanceChecker?.Dispose();
    }
}
