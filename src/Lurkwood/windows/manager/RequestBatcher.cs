using R3;

namespace Lurkwood.PopupWindows;

/// <summary>
/// Collects window requests until a quiet time passes without a further one, then hands over the distinct types
/// in the order they first came. The quiet time runs on unscaled time, so a paused game still opens windows.
/// </summary>
internal sealed class RequestBatcher : IDisposable
{
    readonly TimeSpan quiet;
    readonly Action<IReadOnlyList<PWType>> handle;
    readonly List<PWType> pending = [];
    readonly IDisposable source;
    IDisposable? timer;

    public RequestBatcher(Observable<PWType> requests, TimeSpan quiet, Action<IReadOnlyList<PWType>> handle)
    {
        this.quiet = quiet;
        this.handle = handle;
        source = requests.Where(t => t != PWType.None).Subscribe(Collect);
    }

    void Collect(PWType type)
    {
        pending.Add(type);
        timer?.Dispose();
        timer = Observable.Timer(quiet, EngineProviders.UnscaledTime).Subscribe(_ => Flush());
    }

    void Flush()
    {
        timer?.Dispose();
        timer = null;
        var batch = pending.Distinct().ToList();
        pending.Clear();
        handle(batch);
    }

    public void Dispose()
    {
        source.Dispose();
        timer?.Dispose();
    }
}
