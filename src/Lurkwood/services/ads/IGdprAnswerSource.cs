using R3;

namespace Lurkwood.Advertisement;

/// <summary>A window with the consent toggle: it answers when it hides with the toggle changed.</summary>
public interface IGdprAnswerSource
{
    Observable<GdprAgreementResult> OnHideWithResultGdpr { get; }
}
