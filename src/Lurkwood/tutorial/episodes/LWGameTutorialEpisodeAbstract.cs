using R3;

namespace Lurkwood.Tutorial;

/// <summary>
/// One episode of the tutorial: a fixed number of steps, each showing a task and watching the player until its
/// goal is reached. The step counter only grows; after the last step the episode ends and tells the switch channel.
/// </summary>
public abstract class LWGameTutorialEpisodeAbstract : MonoBehaviour
{
    public const float DurationHint = 5f;
    /// <summary>A task stays until it is removed.</summary>
    public const float DurationTask = 31_536_000f;

    public Animator? doorAnimator;
    protected MasterOfPlayers? masterOfPlayers;
    protected Subject<LWGameTutorialEpisodeAbstract>? subjectSwichEpisodes;
    protected readonly ReactiveProperty<int> stepCounter = new(0);

    public abstract int Steps { get; }

    /// <summary>The step now running (0 to <see cref="Steps"/>).</summary>
    public int CurrentStep => stepCounter.Value;

    protected PlayerConfig? OurPlayer => masterOfPlayers?.OurPlayer;
    protected IReadOnlyList<PlayerConfig>? OtherPlayers => masterOfPlayers?.OtherPlayers;
    protected static LocalizationService Localization => LocalizationService.Instance;

    public virtual void Init() => gameObject.SetActive(false);

    protected abstract void OnRunStep(int step);

    protected abstract void OnEndEpisode();

    protected virtual void OnInstantiateOtherPlayer(PlayerConfig config) { }

    protected virtual void OnDestroyOtherPlayer(PlayerConfig config) { }

    protected virtual void OnInstantiateOurPlayer(PlayerConfig config) { }

    protected virtual void OnDestroyOurPlayer() { }

    public void Run(Subject<LWGameTutorialEpisodeAbstract> subject, MasterOfPlayers registry)
    {
        masterOfPlayers = registry;
        subjectSwichEpisodes = subject;
        gameObject.SetActive(true);
        registry.OnInstantiateOtherPlayer.TakeUntil(subject).Subscribe(OnInstantiateOtherPlayer).AddTo(this);
        registry.OnDestroyOtherPlayer.TakeUntil(subject).Subscribe(OnDestroyOtherPlayer).AddTo(this);
        registry.OnInstantiateOurPlayer.Where(static p => p.GameObject is not null).TakeUntil(subject).Subscribe(OnInstantiateOurPlayer).AddTo(this);
        registry.OnDestroyOurPlayer.TakeUntil(subject).Subscribe(_ => OnDestroyOurPlayer()).AddTo(this);
        // The episode ends after its closing value, not when the counter goes with the scene.
        stepCounter.Take(Steps + 1).Subscribe(step =>
        {
            OnRunStep(step);
            if (step == Steps) EndEpisode();
        }).AddTo(this);
        if (doorAnimator) doorAnimator!.SetTrigger("open");
    }

    public void EndStep()
    {
        HideTaskAndHint();
        stepCounter.Value++;
    }

    public void EndEpisode()
    {
        HideTaskAndHint();
        OnEndEpisode();
        gameObject.SetActive(false);
        var subject = subjectSwichEpisodes;
        subjectSwichEpisodes = null;
        subject?.OnNext(this);
    }

    public void ShowTask(string key) => ShowMessage(key, DurationTask, MessageType.Success);

    public void ShowHint(string key, float duration = float.NaN) => ShowMessage(key, float.IsNaN(duration) ? DurationHint : duration, MessageType.Default);

    public void ShowHint(uint number, float duration) =>
        MessageSystem.AddSystemMessage(number.ToString(System.Globalization.CultureInfo.InvariantCulture), duration, MessageType.Default, MessageSystem.DefaultSortingOrder);

    public static void HideTaskAndHint() => MessageSystem.RemoveAllSystemMessages();

    /// <summary>A key without a translation shows nothing: the service's stand-in text carries the key.</summary>
    public static void ShowMessage(string key, float duration, MessageType type)
    {
        if (string.IsNullOrEmpty(key)) return;
        var text = Localization.GetTextByKey(key);
        if (string.IsNullOrEmpty(text) || text.Contains(key, StringComparison.Ordinal)) return;
        MessageSystem.AddSystemMessage(text, duration, type, MessageSystem.DefaultSortingOrder);
    }

    protected override void OnDestroy() => stepCounter.Dispose();
}
