using Lurkwood;

/// <summary>A prop gun's body, animated by tweens of its local scale instead of arm animations.</summary>
public abstract class AbstractGunPropAnimations : MonoBehaviour
{
    public WeaponPropAnimationData animationData = new();

    /// <summary>How long the body takes after a shot before it is gone: the hold and the shrink.</summary>
    public float Delay => animationData.TimeToWait + animationData.TimeToOff;

    public abstract void Show();
    public abstract void Fire();
    public abstract void Hide(bool isFast, Action? onComplete);

    /// <summary>
    /// The body animation of a prop gun of that type on its model: the energy gun grows and works the part at its
    /// "Body/Slide" pivot, every other prop gun pops up. It starts hidden.
    /// </summary>
    public static AbstractGunPropAnimations Attach(GameObject model, GunType type)
    {
        AbstractGunPropAnimations body;
        if (type == GunType.PropEnergy)
        {
            var energy = model.AddComponent<EnergyGunAnimations>();
            energy.animationData = WeaponPropAnimationData.Energy();
            if (model.transform.Find("Body/Slide") is { } clamp) energy.clampDetails.Add(clamp);
            body = energy;
        }
        else
        {
            body = model.AddComponent<BasePropGunAnimations>();
            body.animationData = WeaponPropAnimationData.PopUp();
        }
        body.Hide(true, null);
        return body;
    }
}
