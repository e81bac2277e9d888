using System.Net;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using R3;

namespace Lurkwood.PopupWindows;

/// <summary>
/// The support form: a problem type and a description go into a prepared mail to the support contact, tagged with a
/// short ticket id; when the player asks for it, the recent logs go to the backend under the same ticket, under the
/// player's credentials and with the token cut out of the text.
/// </summary>
public sealed partial class PWSupportForm : PWAbstract
{
    public const int MaxMailtoLength = 2000;
    public const int DescriptionLimit = 500;
    public const int MinDescriptionLength = 10;
    const int CutTries = 10;

    /// <summary>One submitted form.</summary>
    public sealed record SupportFormData(string ProblemType, string Description, bool AttachLogs);

    public Dropdown? problemTypeDropdown;
    public InputField? problemDescriptionInput;
    public Toggle? attachLogsToggle;
    public Button? submitButton;

    readonly List<ProblemType> problemTypes = [.. Enum.GetValues<ProblemType>()];
    readonly Subject<SupportFormData> _onSubmit = new();

    public override string LocalizationKeyTitle => "support_form_title";

    public Observable<SupportFormData> OnSubmit => _onSubmit;

    /// <summary>The last upload's text, for the tests; null when none went out.</summary>
    public string? LastUploadedLogs { get; private set; }

    protected override void LateAwake()
    {
        base.LateAwake();
        _onSubmit.AddTo(this);
        if (problemTypeDropdown is not null)
        {
            problemTypeDropdown.ClearOptions();
            problemTypeDropdown.AddOptions(problemTypes.Select(t => Localization[t.LocalizationKey()]));
        }
        // Offered, off until the player asks for it.
        if (attachLogsToggle is not null) attachLogsToggle.SetIsOnWithoutNotify(false);
        if (submitButton is not null) submitButton.interactable = false;
        if (problemDescriptionInput is not null)
        {
            problemDescriptionInput.characterLimit = DescriptionLimit;
            problemDescriptionInput.onValueChanged.AddListener(text =>
            {
                if (submitButton is not null) submitButton.interactable = text.Length >= MinDescriptionLength;
            });
        }
        submitButton?.onClick.AddListener(() =>
        {
            if (!IsActive) return;
            PWManager.PlaySoundClick();
            SubmitForm();
            Metrica.Segue(Metrica.SegueDestination.email_developer);
        });
    }

    public void SubmitForm()
    {
        var index = problemTypeDropdown?.value ?? 0;
        var type = problemTypes[Math.Clamp(index, 0, problemTypes.Count - 1)];
        var data = new SupportFormData(Localization[type.LocalizationKey()], problemDescriptionInput?.text ?? "", attachLogsToggle?.isOn == true);
        SendSupportEmail(data);
        _onSubmit.OnNext(data);
        Hide();
    }

    /// <summary>Eight upper-case hexadecimal digits of a new random identifier.</summary>
    public static string NewTicketId() => Guid.NewGuid().ToString("N")[..8].ToUpperInvariant();

    public void SendSupportEmail(SupportFormData data)
    {
        var ticket = NewTicketId();
        var uid = PlayerInfo.Instance?.UserId ?? 0;
        var subject = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Support Request: {0} (UserID: {1}, TicketID: {2})", data.ProblemType, uid, ticket);
        var header = "Problem Type: " + data.ProblemType + "\n\n" + string.Format(System.Globalization.CultureInfo.InvariantCulture, "User ID: {0}\n", uid)
            + "Ticket ID: " + ticket + "\n\nDevice Info:\n  OS: " + RuntimeInformation.OSDescription + "\n  Device Model: " + DeviceModel + "\n\nDescription: ";
        if (data.AttachLogs) SendClientLogs(uid, ticket, RemoveLogPrefixes(GameLogger.GetSessionLogs()));
        if (BuildMailto(GameData.AppInfo.SupportContact, subject, header, data.Description) is { } link) LinkNotice.Open(link);
    }

    /// <summary>The desktop has no device model; the machine kind and architecture stand for it.</summary>
    static string DeviceModel => "PC " + RuntimeInformation.OSArchitecture;

    /// <summary>
    /// The mail link, with the description cut by 20 characters per try (up to ten tries) while the link is longer
    /// than <see cref="MaxMailtoLength"/> and the description longer than ten characters; null when it never fits.
    /// </summary>
    public static string? BuildMailto(string contact, string subject, string header, string description)
    {
        var escapedSubject = Escape(subject);
        for (int i = 0; i < CutTries; i++)
        {
            var link = "mailto:" + contact + "?subject=" + escapedSubject + "&body=" + Escape(header + description);
            if (link.Length <= MaxMailtoLength || description.Length <= MinDescriptionLength) return link;
            description = description[..Math.Max(1, description.Length - 20)] + "...";
        }
        return null;
    }

    /// <summary>UTF-8 percent-escaping with spaces as "%20", so a typed plus sign stays a plus sign.</summary>
    public static string Escape(string text) => WebUtility.UrlEncode(text).Replace("+", "%20", StringComparison.Ordinal);

    /// <summary>Drops each line's bracketed date, time and level.</summary>
    public static string RemoveLogPrefixes(string logs) => LogPrefix().Replace(logs, "");

    [GeneratedRegex(@"\[\d{2}\.\d{2}\.\d{4} \d{2}:\d{2}:\d{2}\] \[.*?\] ")]
    private static partial Regex LogPrefix();

    [GeneratedRegex(@"Bearer\s+\S+")]
    private static partial Regex BearerToken();

    /// <summary>The text with the player's token, and anything sent as a bearer token, cut out.</summary>
    public static string CutCredentials(string text, string? token)
    {
        if (!string.IsNullOrEmpty(token)) text = text.Replace(token, "[token]", StringComparison.Ordinal);
        return BearerToken().Replace(text, "Bearer [token]");
    }

    void SendClientLogs(int uid, string ticket, string logs)
    {
        var text = CutCredentials(string.Format(System.Globalization.CultureInfo.InvariantCulture, "User ID: {0}\n", uid) + "Ticket ID: " + ticket + "\n\n" + logs,
            UserCredentials.Load()?.token);
        LastUploadedLogs = text;
        _ = Upload(WebUtility.UrlEncode(text));
    }

    static async Task Upload(string escaped)
    {
        try
        {
            await ApiManager.SendRequest<System.Text.Json.JsonElement>(Request.sendClientLogs, new ApiParameters { ["logData"] = escaped });
            Debugg.Log("Support logs sent.");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debugg.Log("Support logs not sent:", e.Message);
        }
    }
}
