using R3;

namespace Lurkwood;

/// <summary>
/// The one facade every sound is played through. It plays through a silent player until the sound engine reports
/// itself ready, then switches once to the engine-backed player and starts the named sources of the scene again.
/// It keeps the two volumes in the stored settings, written once 0.5 s after they settle.
/// </summary>
public sealed partial class LWAudio
{
    public const float VolumeSaveDelay = 0.5f;

    sealed class Shared
    {
        public LWAudio? instance;
        public bool isMuted;
    }

    static readonly PerGame<Shared> shared = new(static () => new Shared());

    AbstractAudioPlayer _audioPlayer = new DummyAudioPlayer();
    CompositeDisposable _disposable = new();
    readonly List<PanningSourcesCacheItem> _panningSourcesCache = new();
    bool _switched;

    public sealed record PanningSourcesCacheItem(string eventName, Transform? aimTransform, IReadOnlyList<float>? parameterValues, IPanningStoppable panningSource);

    public static LWAudio Instance => shared.Value.instance ??= new LWAudio();

    /// <summary>True while a place mute is in force; no volume is stored meanwhile.</summary>
    public static bool isMuted { get => shared.Value.isMuted; internal set => shared.Value.isMuted = value; }

    public AbstractAudioPlayer Player => _audioPlayer;
    public IReadOnlyList<PanningSourcesCacheItem> PanningSourcesCache => _panningSourcesCache;

    static AbstractAudioPlayer P => Instance._audioPlayer;

    LWAudio()
    {
        bool? last = null;
        void Check()
        {
            bool ready = SoundEngine.Current is { IsInitialized: true };
            if (last == ready) return;
            last = ready;
            if (ready) SwitchToEngine();
            else
            {
                Debugg.LogLWAudio("Sound engine is not initialised");
                _audioPlayer = new DummyAudioPlayer();
                Init();
            }
        }
        Check();
        if (!_switched) _disposable.Add(Observable.EveryUpdate(EngineProviders.Update).Subscribe(_ => Check()));
    }

    void SwitchToEngine()
    {
        if (_switched) return;
        _switched = true;
        Debugg.LogLWAudio("Sound engine is initialised");
        _disposable.Dispose();
        _disposable = new CompositeDisposable();
        _audioPlayer = new FMODAudioPlayer();
        Init();
        foreach (var item in _panningSourcesCache.ToArray())
        {
            var renewed = PanningSource(item.eventName, item.parameterValues, item.aimTransform);
            var link = item.panningSource.OnStop.Subscribe(renewed, static (_, r) => r.StopWithDelay());
            if (item.aimTransform) link.AddTo(item.aimTransform!.gameObject);
        }
    }

    void Init()
    {
        Action? onQuit = null;
        onQuit = () =>
        {
            Application.quitting -= onQuit;
            _disposable.Dispose();
            if (shared.Value.instance == this) shared.Value.instance = null;
            Debugg.LogLWAudio("LWAudio Disposed");
        };
        Application.quitting += onQuit;
        _disposable.Add(Disposable.Create(() => Application.quitting -= onQuit));
        Action<Scene, LoadSceneMode> onLoaded = (_, _) => _panningSourcesCache.Clear();
        SceneManager.sceneLoaded += onLoaded;
        _disposable.Add(Disposable.Create(() => SceneManager.sceneLoaded -= onLoaded));
        PersistVolume(StoredSettings.VolumeMusic, static p => p.VolumeMusic, static (p, v) => p.VolumeMusic = v, music: true);
        PersistVolume(StoredSettings.VolumeSounds, static p => p.VolumeSounds, static (p, v) => p.VolumeSounds = v, music: false);
    }

    void PersistVolume(StoredSetting<float> stored, Func<AbstractAudioPlayer, float> get, Action<AbstractAudioPlayer, float> set, bool music)
    {
        var player = _audioPlayer;
        set(player, stored.Value);
        float last = get(player), changedAt = 0f;
        bool pending = false;
        _disposable.Add(Observable.EveryUpdate(EngineProviders.Update).Subscribe(_ =>
        {
            float now = Time.realtimeSinceStartup, v = get(player);
            if (v != last)
            {
                last = v;
                changedAt = now;
                pending = true;
                return;
            }
            if (!pending || now - changedAt < VolumeSaveDelay) return;
            pending = false;
            // A muted volume (an ad, or the loot-box room for the music) is never stored.
            if (isMuted || (music && Volume.musicBoxMuted)) return;
            stored.Value = last;
        }));
    }

    /// <summary>Starts a named source placed in a scene; it is started again if the engine becomes ready later.</summary>
    public static IPanningStoppable PanningSource(string eventName, IReadOnlyList<float>? parameterValues, Transform? aimTransform)
    {
        var facade = Instance;
        var values = parameterValues is { Count: > 0 } ? parameterValues.ToArray() : [];
        var handle = facade._audioPlayer.PlayPanningSource(eventName, aimTransform, values);
        facade._panningSourcesCache.Add(new PanningSourcesCacheItem(eventName, aimTransform, parameterValues, handle));
        var sub = handle.OnStop.Subscribe((facade, handle), static (_, s) =>
        {
            var cache = s.facade._panningSourcesCache;
            int i = cache.FindIndex(c => ReferenceEquals(c.panningSource, s.handle));
            if (i >= 0) cache.RemoveAt(i);
        });
        if (aimTransform) sub.AddTo(aimTransform!.gameObject);
        return handle;
    }

    public static IPanningStoppable PanningSourceUnsafe(string eventName, IReadOnlyList<float>? parameterValues, Transform? aimTransform) =>
        PanningSource(eventName, parameterValues, aimTransform);

    /// <summary>Plays through <paramref name="player"/> from now on, whatever the engine does (a test's recorder).</summary>
    internal void UsePlayer(AbstractAudioPlayer player)
    {
        _switched = true;
        _disposable.Dispose();
        _disposable = new CompositeDisposable();
        _audioPlayer = player;
    }

    /// <summary>Forgets the facade of this game (tests and a new run).</summary>
    public static void Reset()
    {
        if (shared.Value.instance is { } i) i._disposable.Dispose();
        shared.Value = new Shared();
        Volume.ResetState();
    }
}
