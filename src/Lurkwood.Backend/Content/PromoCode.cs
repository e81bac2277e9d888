namespace Lurkwood.Backend.Content;

/// <summary>A promotion code and the awards it grants once per player.</summary>
public sealed record PromoCode(string Code, List<AwardInfo> Awards);
