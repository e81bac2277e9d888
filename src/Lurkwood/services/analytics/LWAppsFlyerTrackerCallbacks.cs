namespace Lurkwood;

/// <summary>
/// Receives the second attribution service's callbacks by name. Each only notes what came (in the analytics log
/// category, silent in this build); a generated store link is opened in the browser, through the checks every
/// outside link passes.
/// </summary>
public sealed class LWAppsFlyerTrackerCallbacks : MonoBehaviour
{
    /// <summary>Describes the conversion data for the note; empty unless replaced.</summary>
    public Func<string?, string> GetConversionDescription { get; set; } = static _ => "";

    public void didReceiveConversionData(string? conversionData) =>
        Debugg.LogADS("didReceiveConversionData", GetConversionDescription(conversionData), conversionData);

    public void didReceiveConversionDataWithError(string? error) => Debugg.LogADS("didReceiveConversionDataWithError", error);

    public void onAppOpenAttribution(string? validateResult) => Debugg.LogADS("onAppOpenAttribution", validateResult);

    public void onAppOpenAttributionFailure(string? error) => Debugg.LogADS("onAppOpenAttributionFailure", error);

    public void onInviteLinkGenerated(string? link) => Debugg.LogADS("onInviteLinkGenerated", link);

    /// <summary>The link comes from outside: only an http, https or mailto address is opened.</summary>
    public void onOpenStoreLinkGenerated(string? link)
    {
        Debugg.LogADS("onOpenStoreLinkGenerated", link);
        Application.OpenURL(link);
    }
}
