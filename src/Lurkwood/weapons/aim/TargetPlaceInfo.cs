/// <summary>Where a visible target stands from the hunter: distance (plus a metre) and angle off the view, degrees.</summary>
public readonly record struct TargetPlaceInfo(float Distance, float Angle);
