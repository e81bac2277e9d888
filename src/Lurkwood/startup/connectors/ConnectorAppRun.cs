using Lurkwood.Platform;
using R3;

namespace Lurkwood;

/// <summary>Fetches the app-run answer: account, configurations, version and ban state. Parent of the backend-bound connectors.</summary>
public sealed class ConnectorAppRun : ConnectorApi<AppRunSettings>
{
    public ConnectorAppRun(ReadOnlyReactiveProperty<WizardConnectionState> connectionState, ReactiveProperty<int> progress)
        : base(connectionState, progress) { }

    public override string NameConnector => "AppRun";

    protected override void RunItterationWithTimeout() => DoRequest();

    // This backend answers the app-run request for an account only: a device without one first registers as a
    // guest under the name the backend proposes (the device key lets a later registration find the same account).
    void DoRequest()
    {
        if (UserCredentials.Load() is not null)
        {
            SendRequest(DeviceId());
            return;
        }
        Send(ApiManager.SendRequest<string>(Request.getName, null), name =>
        {
            if (string.IsNullOrWhiteSpace(name)) return;
            var registration = new ApiParameters { ["name"] = name, ["deviceId"] = ConnectorExtension.GetGuidKey() };
            Send(ApiManager.SendRequest<PlayerInfo>(Request.register, registration), profile =>
            {
                if (profile is null || string.IsNullOrEmpty(profile.token)) return;
                UserCredentials.Save(profile.uid, profile.token);
                SendRequest("");
            });
        });
    }

    static string DeviceId()
    {
        if (StoredSettings.UserId.Value != -1) return "";
        var device = DeviceIdentity.UniqueIdentifier;
        if (!string.IsNullOrWhiteSpace(device) && device != DeviceIdentity.NotAvailable) return device;
        return ConnectorExtension.GetGuidKey();
    }

    void SendRequest(string id) =>
        Send(ApiManager.SendRequest<AppRunSettings>(Request.appRun, new ApiParameters { ["deviceId"] = id }), OnSuccessRequest);

    void OnSuccessRequest(AppRunSettings? appRunSettings)
    {
        if (appRunSettings is null)
        {
            Debug.LogWarning("[ConnectorAppRun] Empty app-run answer. Retrying...");
            return;
        }
        disposableTimeOut.Clear();
        var ban = new BanData(appRunSettings.reason ?? "", appRunSettings.ExpiresAtTimestamp, true);
        if (ban.IsBlocking(BanClock.Now))
        {
            HoldBan(ban);
            return;
        }
        ConnectionWizard.CurrentBanReason = "";
        ConnectionWizard.CurrentBanExpiresAt = 0;
        if (appRunSettings.AppVersion is { } min && AppVersion.Version.CompareTo(min) < 0)
        {
            state.OnNext(WizardConnectionState.NeedUpdate);
            return;
        }
        Finish();
        subject.OnNext(appRunSettings);
        state.OnNext(WizardConnectionState.NoError);
        ConnectorComplete();
        Lifetime.Add(connectionState.Subscribe(value => state.OnNext(value)));
        // The registration key stays: it is this device's identity if the stored account is ever given up.
    }
}
