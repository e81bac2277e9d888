using Lurkwood.Platform;

namespace Lurkwood;

/// <summary>The attribution adapter: starts the attribution service once, when the internet is up.</summary>
public sealed class TenjinAnalytics
{
    readonly string? tenjinKey;

    public TenjinAnalytics(string? tenjinKey) => this.tenjinKey = tenjinKey;

    public void InitOnAvailableInternet() => AttributionService.Instance.Start(tenjinKey);
}
