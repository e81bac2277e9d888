/*
 * Checks how a consent answer reaches the stored preference, the ad network's flag and the
 * agreement streams. Each test begins with AdsStartUp.Run, which stores an earlier yes before the
 * start-up. The test then feeds answers or focus changes to the ads manager on the main thread and
 * reads the outcome back.
 */
using Lurkwood.Advertisement;
using Lurkwood.Platform;
using R3;

namespace Lurkwood.Tests.Services;

/// <summary>The adverts consent: the stored answer, the flag the ad network gets, and the stream on a return to the foreground.</summary>
public sealed class AdConsentTests
{
    [Theory]
    [InlineData(GdprAgreementResult.Confirmed, 1, true)]
    [InlineData(GdprAgreementResult.Declined, 0, false)]
    public void An_answer_is_stored_and_handed_to_the_ad_network_and_can_be_withdrawn(GdprAgreementResult answer, int stored, bool consent)
    {
        using var scope = AdsStartUp.Run();
        scope.OnMain(() =>
        {
            var ads = ConnectionWizard.ADSManager!;
            // The opposite answer goes in first, so the checks cannot pass on a value left by the
            // start-up, which stored 1.
            ads.OnUpdateGdprResult(answer == GdprAgreementResult.Confirmed ? GdprAgreementResult.Declined : GdprAgreementResult.Confirmed);
            ads.OnUpdateGdprResult(answer);
            Assert.Equal((stored, consent, consent), (PlayerPrefs.GetInt(PPKeys.ADS_GDPR, -1), AdsSdk.Instance.HasConsent, ads.IsGdprAgreement.CurrentValue));
            // Closing the dialog without an answer clears the network's flag but keeps the stored
            // answer.
            ads.OnUpdateGdprResult(GdprAgreementResult.ClosedBySystem);
            Assert.Equal((stored, false), (PlayerPrefs.GetInt(PPKeys.ADS_GDPR, -1), AdsSdk.Instance.HasConsent));
        });
    }

    [Theory]
    [InlineData(ConsentDialogState.DoesNotApply, false, true)]
    [InlineData(ConsentDialogState.Unknown, false, false)]
    [InlineData(ConsentDialogState.Unknown, true, true)]
    [InlineData(ConsentDialogState.Applies, false, false)]
    public void A_return_to_the_foreground_opts_in_only_where_consent_does_not_apply(ConsentDialogState state, bool agreed, bool expected)
    {
        using var scope = AdsStartUp.Run();
        var seen = new List<bool>();
        scope.OnMain(() =>
        {
            var ads = ConnectionWizard.ADSManager!;
            ads.OnUpdateGdprResult(agreed ? GdprAgreementResult.Confirmed : GdprAgreementResult.Declined);
            ads.ConsentDialogState = state;
            ads.IsGdprAgreementExtended.Subscribe(seen.Add).AddTo(ads);
        });
        scope.Frames(3);
        // Values from subscribing and the first frames are dropped, so the list holds just what
        // the return to focus emits, exactly one value.
        seen.Clear();
        scope.OnMain(() => scope.Host.SetFocus(false));
        scope.Frames(2);
        scope.OnMain(() => scope.Host.SetFocus(true));
        scope.Frames(3);
        Assert.Equal([expected], seen);
    }
}
