namespace Lurkwood.Engine;

/// <summary>A layout controller of its own rectangle (fitters); runs before the groups of the same object.</summary>
public interface ILayoutSelfController : ILayoutController;
