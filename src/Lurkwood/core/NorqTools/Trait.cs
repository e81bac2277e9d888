namespace NorqTools;

/// <summary>Base of trait tags.</summary>
public abstract class Trait { }
