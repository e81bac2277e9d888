using Lurkwood;
using Lurkwood.Players;

public sealed partial class kw_FirstPersonController
{
    DistanceChecker? distanceChecker;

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

    protected override void OnDestroy()
    {
        base.OnDestroy();
        AutoAimProps?.Dispose();
        distanceChecker?.Dispose();
    }
}
