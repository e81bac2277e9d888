using System.Globalization;
using R3;

namespace Lurkwood.Achievements;

/// <summary>
/// One achievement as the game tracks it: its points against the platform's steps, the progress report five
/// seconds after the last change, the end sent to the backend once when the points reach the maximum, and the
/// claim of its reward.
/// </summary>
public sealed class AchievementItem : IAchievementItem, IDisposable
{
    public static readonly TimeSpan ReportDelay = TimeSpan.FromSeconds(5);

    readonly ReactiveProperty<int> currentPoints;
    readonly CompositeDisposable _disposable = new();
    readonly Func<double, bool>? _reportToPlatform;
    readonly string _legacyId;
    readonly Platform.AchievementDescription? _description;
    PopupWindows.UIItemAchievement? _ui;
    double _reportedPercentage;
    IDisposable? _pendingReport;

    /// <param name="steps">The platform's steps to unlock; 0 counts as one step.</param>
    /// <param name="platformPercent">The platform record's completion, null without a record.</param>
    public AchievementItem(AchievementType type, int steps, double? platformPercent, bool platformCompleted,
        AchievementProgress? localEntry, IReadOnlyList<Awards.AwardInfo> awardInfos, string legacyId, Func<double, bool>? reportToPlatform,
        Platform.AchievementDescription? description = null)
    {
        Type = type;
        _description = description;
        AwardInfos = awardInfos;
        _legacyId = legacyId;
        _reportToPlatform = reportToPlatform;
        var profile = PlayerInfo.Instance;
        IsRewardGeted = profile?.achivs_geted?.Contains((int)type) == true;
        IsCompleted = platformCompleted || profile?.achivs_ended?.Contains((int)type) == true;
        MaximumPointsOnStore = Math.Max(1, steps);
        MaximumPoints = AchievementPoints.RealMaximum(type) ?? MaximumPointsOnStore;
        DividerMaximumPoints = AchievementPoints.Divider(type, MaximumPointsOnStore);
        LocalProgress = IsCompleted ? null : localEntry;
        var points = AchievementPoints.Rebuild(type, MaximumPointsOnStore, IsCompleted, platformPercent, localEntry?.Value.Value);
        currentPoints = new ReactiveProperty<int>(Math.Clamp(points, 0, MaximumPoints));
        if (IsCompleted) return;
        _reportedPercentage = ProgressPercentage;
        currentPoints.Skip(1).Subscribe(OnPoints).AddTo(_disposable);
    }

    public AchievementType Type { get; }
    public IReadOnlyList<Awards.AwardInfo> AwardInfos { get; }
    public bool IsRewardGeted { get; private set; }
    public bool IsCompleted { get; private set; }
    public int MaximumPointsOnStore { get; }
    public int MaximumPoints { get; }
    public int DividerMaximumPoints { get; }
    public ReadOnlyReactiveProperty<int> CurrentPoints => currentPoints;
    public int CurrentPointsValue => currentPoints.Value;

    /// <summary>Points of the maximum, 0 to 1.</summary>
    public float ProgressFill => MaximumPoints <= 0 ? 0f : currentPoints.Value / (float)MaximumPoints;

    /// <summary>The configured title, in the current language; empty without a description.</summary>
    public string Title => _description is null ? "" : LocalizationService.Instance[_description.title];

    public string UnachievedDescription => _description is null ? "" : LocalizationService.Instance[_description.description];

    /// <summary>The list row; the first one set stays.</summary>
    public PopupWindows.UIItemAchievement? UI
    {
        get => _ui;
        set => _ui ??= value;
    }

    /// <summary>The configured icon as PNG bytes, or no bytes and the error's text.</summary>
    public void GetImageData(Action<byte[]?, string?> onLoadedIcon)
    {
        if (string.IsNullOrEmpty(_description?.icon))
        {
            onLoadedIcon(null, "no icon");
            return;
        }
        try
        {
            onLoadedIcon(Content.ReadBytes(_description.icon), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            onLoadedIcon(null, e.Message);
        }
    }

    /// <summary>This type's entry of the progress file, kept with the points below one platform step.</summary>
    public AchievementProgress? LocalProgress { get; }

    /// <summary>The percentage the platform hears: whole steps only.</summary>
    public double ProgressPercentage => AchievementPoints.Percentage(currentPoints.Value, DividerMaximumPoints, MaximumPointsOnStore);

    public ApiParameters RequestParameters => new()
    {
        ["id"] = _legacyId,
        ["productid"] = ((int)Type).ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>Adds points, up to the maximum; nothing once complete.</summary>
    public void Progress(int steps)
    {
        if (IsCompleted || steps <= 0) return;
        currentPoints.Value = (int)Math.Min(MaximumPoints, (long)currentPoints.Value + steps);
    }

    void OnPoints(int points)
    {
        if (IsCompleted) return;
        _pendingReport?.Dispose();
        if (points < MaximumPoints)
        {
            _pendingReport = Observable.Timer(ReportDelay).Subscribe(_ => ReportProgress());
            return;
        }
        // The maximum: one report that sees it, then the end.
        ReportProgress();
        IsCompleted = true;
        _disposable.Dispose();
        ReportAchievementEndToServer();
    }

    void ReportProgress()
    {
        _pendingReport = null;
        var percentage = ProgressPercentage;
        if (percentage > _reportedPercentage)
        {
            _reportedPercentage = percentage;
            ReportProgressToStore(percentage);
        }
        if (LocalProgress is { } entry) entry.Value.Value = AchievementPoints.Remainder(currentPoints.Value, DividerMaximumPoints);
    }

    /// <summary>Tells the platform the percentage; once it confirms, the progress is published and stored again 5 s later.</summary>
    public void ReportProgressToStore() => ReportProgressToStore(ProgressPercentage);

    void ReportProgressToStore(double percentage)
    {
        if (_reportToPlatform?.Invoke(percentage) == true) _disposable.Add(Observable.Timer(ReportDelay).Subscribe(_ => ReportProgress()));
    }

    void ReportAchievementEndToServer()
    {
        if (PlayerInfo.Instance is not { } profile || profile.achivs_ended?.Contains((int)Type) == true) return;
        ApiManager.SendGuaranteedRequest(Request.achievementEnd, RequestParameters, ApiManager.ResponseObjectType.None, null);
    }

    /// <summary>Claims the reward; an answer that it was claimed already counts as claimed.</summary>
    public async Task GetReward()
    {
        if (PlayerInfo.Instance is not { } profile || profile.achivs_geted?.Contains((int)Type) == true)
        {
            await Task.Yield();
            IsRewardGeted = true;
            return;
        }
        try
        {
            // The end report is sent once and dropped when refused, and it can reach the server before the round that
            // earned it is counted there: a done achievement the server has not ended is ended again first, so its
            // claim is not a dead end. A refusal now still fails the claim.
            if (profile.achivs_ended?.Contains((int)Type) != true) await EndOnServer();
            await ApiManager.SendRequest<string>(Request.achievementReward, RequestParameters);
        }
        catch (Exception e) when (e is IApiResponseException { Code: ApiResponseException.AchievementAlreadyRewarded })
        {
        }
        IsRewardGeted = true;
    }

    async Task EndOnServer()
    {
        try
        {
            await ApiManager.SendRequest<string>(Request.achievementEnd, RequestParameters);
        }
        catch (Exception e) when (e is IApiResponseException { Code: ApiResponseException.AchievementAlreadyEnded })
        {
        }
    }

    public void Dispose()
    {
        // A report still waiting is made now, so the file keeps the last points.
        if (_pendingReport is not null && !IsCompleted) ReportProgress();
        _pendingReport?.Dispose();
        _disposable.Dispose();
    }
}
