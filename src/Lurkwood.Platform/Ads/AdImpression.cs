namespace Lurkwood.Platform;

/// <summary>What the stand-in reports for one shown ad: it earns nothing and comes from no network.</summary>
public sealed record AdImpression(AdKind Kind, double Revenue, string Network, string UnitId, string Precision);
