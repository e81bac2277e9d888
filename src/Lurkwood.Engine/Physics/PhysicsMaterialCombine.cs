namespace Lurkwood.Engine;

/// <summary>How two touching materials mix; of two different modes the later one in this list wins.</summary>
public enum PhysicsMaterialCombine
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}
