namespace Lurkwood.Engine;

/// <summary>
/// A component on an animator's object that sets look-at and hand goals; called once per IK layer after the
/// layers have posed the parts.
/// </summary>
public interface IAnimatorIK
{
    void OnAnimatorIK(int layerIndex);
}
