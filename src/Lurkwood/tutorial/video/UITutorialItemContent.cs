/*
 * Plays one clip at a time into an off-screen texture and reports the arrows as -1 or 1 through
 * ChangeItem; the window that listens picks the item and answers with Set. Set loads the clip,
 * which plays just until its first frame arrives and then waits for a click on the picture.
 * Disabling the pane releases the texture but keeps the clip, so enabling it can load the clip
 * again.
 */
using Lurkwood.Platform;
using R3;

namespace Lurkwood.Tutorial;

/// <summary>
/// The content pane of the video tutorial window: the clip's picture with play and pause on a click, its
/// description, and previous and next. A loaded clip shows its first frame, paused, under the play icon.
/// </summary>
public sealed class UITutorialItemContent : MonoBehaviour
{
    public const int TextureWidth = 1280;
    public const int TextureHeight = 720;
    static readonly TimeSpan Throttle = TimeSpan.FromMilliseconds(250);

    public Button? btnPrevItem;
    public Button? btnNextItem;
    public Button? btnPicture;
    public VideoPlayer? videoPlayer;
    public RawImage? rawImage;
    public Image? iconPlay;
    public Text? txtDescription;
    public Action? onPlayClick;
    Texture2D? _renderTexture;
    Subject<int>? changeItem;
    /// <summary>
    /// Set once Awake has found both arrow buttons; until then OnEnable loads nothing.
    /// </summary>
    bool _awake;

    /// <summary>
    /// Made on first use, so the window and Awake share one subject whichever asks first.
    /// </summary>
    public Subject<int> ChangeItem => changeItem ??= new Subject<int>();

    public VideoPlayer Player => videoPlayer ??= GetComponent<VideoPlayer>() ?? gameObject.AddComponent<VideoPlayer>();

    public RawImage Picture => rawImage ??= GetComponentInChildren<RawImage>(includeInactive: true) ?? throw new MissingMemberException(nameof(UITutorialItemContent), nameof(RawImage));

    public Image IconPlay => iconPlay ??= Picture.transform.ToList().Select(c => c.GetComponent<Image>()).FirstOrDefault(i => i is not null)
        ?? throw new MissingMemberException(nameof(UITutorialItemContent), "IconPlay");

    public Text Description => txtDescription ??= GetComponentInChildren<Text>(includeInactive: true) ?? throw new MissingMemberException(nameof(UITutorialItemContent), "Txt Description");

    /// <summary>The off-screen picture, made on first use; null while released.</summary>
    public Texture2D? RenderTexture => _renderTexture;

    protected override void Awake()
    {
        if (btnPrevItem is null || btnNextItem is null) throw new MissingMemberException(nameof(UITutorialItemContent), "No btnPrevItem || btnNextItem");
        _awake = true;
        var picture = btnPicture ??= Picture.GetComponent<Button>();
        picture?.OnClickAsObservable().Where(_ => gameObject.activeInHierarchy).ThrottleFirst(Throttle, EngineProviders.UnscaledTime)
            .Subscribe(_ => OnPictureClick()).AddTo(this);
        var previous = btnPrevItem.OnClickAsObservable().ThrottleFirst(Throttle, EngineProviders.UnscaledTime).Select(static _ => -1);
        var next = btnNextItem.OnClickAsObservable().ThrottleFirst(Throttle, EngineProviders.UnscaledTime).Select(static _ => 1);
        // The second throttle covers both arrows together: Next pressed within 250 ms of Prev is
        // dropped, though each passed its own.
        previous.Merge(next).ThrottleFirst(Throttle, EngineProviders.UnscaledTime).Subscribe(ChangeItem.OnNext).AddTo(this);
    }

    void OnPictureClick()
    {
        if (Player.clip is null) return;
        if (Player.isPlaying)
        {
            Player.Pause();
            IconPlay.gameObject.SetActive(true);
            return;
        }
        EnsureTarget();
        Player.Play();
        IconPlay.gameObject.SetActive(false);
        // Runs at each start by click, also when resuming after a pause, but not when pausing.
        onPlayClick?.Invoke();
    }

    public void Set(VideoClip? clip, string description, Action? onPlay)
    {
        Player.Stop();
        IconPlay.gameObject.SetActive(true);
        LoadClip(clip);
        Description.text = description;
        // The preview started by LoadClip calls the player directly and not OnPictureClick, so it
        // does not run this callback.
        onPlayClick = onPlay;
    }

    void LoadClip(VideoClip? clip)
    {
        var player = Player;
        player.clip = clip;
        // Without a clip the texture is released too, so the previous item's frame does not stay
        // on the picture.
        if (clip is null)
        {
            player.Stop();
            IconPlay.gameObject.SetActive(true);
            ReleaseTexture();
            return;
        }
        EnsureTarget();
        player.sendFrameReadyEvents = true;
        // Hooked up before Prepare and Play, so that the first frame cannot arrive unheard.
        player.frameReady += OnFirstFrame;
        player.Prepare();
        player.Play();
    }

    void OnFirstFrame(VideoPlayer player, int frame)
    {
        // Unhooks itself before pausing; otherwise the playback started by a click would be paused
        // again at its next frame.
        player.frameReady -= OnFirstFrame;
        player.sendFrameReadyEvents = false;
        player.Pause();
    }

    void EnsureTarget()
    {
        // One texture serves successive clips until it is released. Its 1280 by 720 has the same
        // 16:9 shape as the template's 960 by 540 picture.
        _renderTexture ??= new Texture2D(TextureWidth, TextureHeight) { name = "TutorialVideo" };
        Picture.texture = _renderTexture;
        Player.targetTexture = _renderTexture;
    }

    void ReleaseTexture()
    {
        _renderTexture = null;
        // Reads the fields and not the lazy properties, which would add a player or throw when the
        // picture is missing.
        if (rawImage) rawImage!.texture = null;
        if (videoPlayer) videoPlayer!.targetTexture = null;
    }

    protected override void OnEnable()
    {
        // The texture went when the pane was disabled, so the clip is loaded afresh and waits
        // paused again.
        if (_awake && videoPlayer && videoPlayer!.clip is { } clip) LoadClip(clip);
    }

    protected override void OnDisable()
    {
        if (!videoPlayer) return;
        videoPlayer!.Pause();
        if (iconPlay) iconPlay!.gameObject.SetActive(true);
        ReleaseTexture();
    }

    protected override void OnDestroy() => changeItem?.Dispose();
}
