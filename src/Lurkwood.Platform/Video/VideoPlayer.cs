namespace Lurkwood.Platform;

/// <summary>
/// Desktop stand-in of the platform's video player: it steps a <see cref="VideoClip"/> on unscaled time and copies
/// the current frame, scaled to fit, into its target texture.
/// </summary>
public sealed class VideoPlayer : MonoBehaviour
{
    VideoClip? _clip;
    double _time;
    int _shownFrame = -1;

    public VideoClip? clip
    {
        get => _clip;
        set
        {
            _clip = value;
            _time = 0;
            _shownFrame = -1;
            isPrepared = false;
            isPlaying = false;
        }
    }

    public Texture2D? targetTexture;
    public bool sendFrameReadyEvents;
    public bool isLooping = true;
    public bool isPlaying { get; private set; }
    public bool isPrepared { get; private set; }
    public bool isPaused => isPrepared && !isPlaying;
    public int frame => _shownFrame;

    /// <summary>Raised with the frame's index each time a new frame reaches the target, while <see cref="sendFrameReadyEvents"/> is on.</summary>
    public event Action<VideoPlayer, int>? frameReady;

    public void Prepare() => isPrepared = _clip is not null;

    public void Play()
    {
        if (_clip is null) return;
        isPrepared = true;
        isPlaying = true;
        ShowFrame(FrameAt(_time));
    }

    public void Pause() => isPlaying = false;

    public void Stop()
    {
        isPlaying = false;
        isPrepared = false;
        _time = 0;
        _shownFrame = -1;
    }

    protected override void Update()
    {
        if (!isPlaying || _clip is null) return;
        _time += Time.unscaledDeltaTime;
        if (_time >= _clip.Length)
        {
            if (isLooping) _time %= _clip.Length;
            else
            {
                _time = _clip.Length;
                isPlaying = false;
            }
        }
        ShowFrame(FrameAt(_time));
    }

    int FrameAt(double time) => _clip is null ? -1 : Math.Clamp((int)(time * _clip.FrameRate), 0, _clip.Frames.Count - 1);

    void ShowFrame(int index)
    {
        if (_clip is null || index < 0 || index == _shownFrame) return;
        _shownFrame = index;
        if (targetTexture is { } target) Draw(_clip.Frames[index], target);
        if (sendFrameReadyEvents) frameReady?.Invoke(this, index);
    }

    // Nearest-pixel copy into the target's size.
    static void Draw(Texture2D source, Texture2D target)
    {
        var from = source.Pixels;
        var to = new Color32[target.width * target.height];
        for (var y = 0; y < target.height; y++)
        {
            var sy = y * source.height / target.height;
            for (var x = 0; x < target.width; x++) to[y * target.width + x] = from[sy * source.width + x * source.width / target.width];
        }
        target.SetPixels32(to);
        target.Apply();
    }
}
