using R3;

namespace Lurkwood.Offers.Processors.Subprocessors;

/// <summary>
/// Places one offer's time window on the server clock, keeps a window's start in the saved states and grants the
/// one-time bonus. It only decides when the client shows the offer; the backend enforces the window itself.
/// </summary>
public sealed class TimeProcessor : IDisposable
{
    public enum TimeProcessorState
    {
        CanNotRun = 0,
        WaitRun = 1,
        CanRun = 2,
        CanRunForSkip = 3,
    }

    readonly OfferInfo offerInfo;
    readonly ReadOnlyReactiveProperty<long> globalTime;
    readonly TimeStartProcessorSaver saver;
    readonly OfferLocalConfig config;
    IDisposable? _waitStart;

    public TimeProcessor(OfferInfo offerInfo, ReadOnlyReactiveProperty<long> serverTime, TimeStartProcessorSaver saver, OfferLocalConfig config)
    {
        this.offerInfo = offerInfo;
        globalTime = serverTime;
        this.saver = saver;
        this.config = config;
        SetTimeState();
    }

    public TimeProcessorState State { get; private set; }

    public long TimeStart { get; private set; }

    public long Duration => offerInfo.Duration;

    long Now => globalTime.CurrentValue;

    /// <summary>Seconds left of the window; the window of an offer without a start begins at this first read.</summary>
    public long TimeLeft
    {
        get
        {
            if (State != TimeProcessorState.CanRun) return 0;
            if (TimeStart == 0) SetTimeStartAsNow();
            return Math.Max(TimeStart + Duration - Now, 0);
        }
    }

    /// <summary>Whole minutes shown for the seconds left, rounded up in single precision.</summary>
    public static long MinutesLeft(long secondsLeft) => secondsLeft <= 0 ? 0 : (long)MathF.Ceiling(secondsLeft / 60f);

    void SetTimeState()
    {
        var s = offerInfo.TimeStart;
        if (s < 0) { TimeStart = s; State = TimeProcessorState.CanNotRun; return; }
        if (s > 0) { TimeStart = s; CheckEndStartedOffer(); return; }
        TimeStart = GetSavedTimeStart();
        if (TimeStart == 0) State = TimeProcessorState.CanRun;
        else if (TimeStart < 0) State = TimeProcessorState.CanNotRun;
        else CheckEndStartedOffer();
    }

    void CheckEndStartedOffer()
    {
        var d = TimeStart - Now;
        if (d <= 0)
        {
            if (offerInfo.IsRepeatable) { SetTimeStartAsNow(); State = TimeProcessorState.CanRun; }
            else State = d + Duration < 1 ? TimeProcessorState.CanRunForSkip : TimeProcessorState.CanRun;
        }
        else if (d >= config.DelaySecondsMaxForRunCheck) State = TimeProcessorState.CanNotRun;
        else
        {
            State = TimeProcessorState.WaitRun;
            // The first clock value at or past the start counts, so a skipped second (a pause) cannot leave it waiting.
            _waitStart = globalTime.Where(now => now >= TimeStart).Take(1).Subscribe(_ => State = TimeProcessorState.CanRun);
        }
    }

    long GetSavedTimeStart()
    {
        var row = saver.Get(offerInfo.OfferId);
        var t = row.timeStart;
        if (t <= 0 || t + Duration - Now > 0 || row.isAdded) return t;
        var start = Now - Duration + Math.Min(config.BonusAddTimeSeconds, Duration);
        saver.Set(offerInfo.OfferId, start, true);
        return start;
    }

    public void SetTimeStartAsNow()
    {
        TimeStart = Now;
        saver.Set(offerInfo.OfferId, TimeStart, false);
    }

    /// <summary>After a completed take: a window with less than the bonus left is topped up to the bonus; measured
    /// from this processor's own start, so a take never shortens an offer.</summary>
    public void ResetTimer()
    {
        var left = TimeStart + Duration - Now;
        if (TimeStart <= 0 || left > config.BonusAddTimeSeconds) return;
        TimeStart = Now + config.BonusAddTimeSeconds - Duration;
        saver.UpdateStartTime(offerInfo.OfferId, TimeStart);
    }

    public void Dispose() => _waitStart?.Dispose();
}
