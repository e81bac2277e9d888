using R3;

namespace Lurkwood.Tutorial;

/// <summary>
/// Runs the tutorial's episodes one after another. Each episode publishes itself on one switch channel when it
/// ends; the driver, subscribed first, starts the next one before later observers hear of the ended one, and the
/// end of the last episode completes the channel instead of telling its index.
/// </summary>
public sealed class LWGTEpisodes : MonoBehaviour
{
    List<LWGameTutorialEpisodeAbstract>? _episodes;
    Subject<LWGameTutorialEpisodeAbstract>? subjectSwichEpisodes;

    /// <summary>Every episode among the descendants, in hierarchy order.</summary>
    public IReadOnlyList<LWGameTutorialEpisodeAbstract> Episodes => _episodes ??= [.. GetComponentsInChildren<LWGameTutorialEpisodeAbstract>(true)];

    public int CountEpisodes => Episodes.Count;

    /// <summary>Starts the chain; the stream tells the index of each ended episode and completes after the last.</summary>
    public Observable<int> Init(MasterOfPlayers masterOfPlayers)
    {
        foreach (var episode in Episodes) episode.Init();
        var subject = subjectSwichEpisodes = new Subject<LWGameTutorialEpisodeAbstract>();
        if (Episodes.Count == 0)
        {
            subject.OnCompleted();
            return Observable.Empty<int>();
        }
        var first = Episodes[0];
        first.Run(subject, masterOfPlayers);
        subject.Subscribe(ended =>
        {
            var index = IndexOf(ended);
            var next = Episodes[(index + 1) % Episodes.Count];
            if (next == first) subject.OnCompleted();
            else next.Run(subject, masterOfPlayers);
        }).AddTo(this);
        return subject.Select(IndexOf);
    }

    int IndexOf(LWGameTutorialEpisodeAbstract episode)
    {
        for (int i = 0; i < Episodes.Count; i++)
            if (Episodes[i] == episode) return i;
        return -1;
    }

    protected override void OnDestroy() => subjectSwichEpisodes?.Dispose();
}
