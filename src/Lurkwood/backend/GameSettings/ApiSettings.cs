using System.Text.Json.Serialization;

namespace Lurkwood;

/// <summary>Where the backend is and how requests that must arrive are retried.</summary>
public sealed class ApiSettings
{
    /// <summary>The backend's origin as Base64 of its UTF-8 text; the desktop build points it at the embedded backend.</summary>
    public string baseUrl = EssentialExtensions.Encode("http://127.0.0.1:5080");

    /// <summary>Epoch (Unix seconds) of the backend's compact time stamps; client and backend hold the same value.</summary>
    public long serverEpoch = 1577836800;

    public GuaranteedRequestSettings guaranteedRequests = new();

    [JsonIgnore] public long ServerEpoch => serverEpoch;

    public string BaseUrl
    {
        get => EssentialExtensions.Decode(baseUrl);
        set => baseUrl = EssentialExtensions.Encode(value.TrimEnd('/'));
    }

    public IRequestSettingsData? GetConfigGuaranteedRequest(Request request) => guaranteedRequests.GetConfig(request);
}
