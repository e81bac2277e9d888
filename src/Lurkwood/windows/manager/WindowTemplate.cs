namespace Lurkwood.PopupWindows;

/// <summary>
/// How one window type is made: a builder that returns the window's root object, built inactive so that the
/// window's own set-up runs when the registry puts it in place and activates it. <paramref name="IsOfferGroup"/> marks
/// the templates whose window shows an offer group.
/// </summary>
public sealed record WindowTemplate(PWType Type, Func<GameObject> Build, bool IsOfferGroup = false);
