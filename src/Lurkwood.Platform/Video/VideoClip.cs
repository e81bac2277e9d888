using System.Text.Json;

namespace Lurkwood.Platform;

/// <summary>
/// A clip of the desktop video stand-in: its frames in order and the rate they play at. The first frame is the still
/// shown before playback.
/// </summary>
public sealed class VideoClip
{
    public const string InfoFile = "clip.json";
    public const float DefaultFrameRate = 12f;

    public VideoClip(string name, IReadOnlyList<Texture2D> frames, float frameRate = DefaultFrameRate)
    {
        ArgumentOutOfRangeException.ThrowIfZero(frames.Count);
        Name = name;
        Frames = frames;
        FrameRate = float.IsFinite(frameRate) && frameRate > 0f ? frameRate : DefaultFrameRate;
    }

    public string Name { get; }
    public IReadOnlyList<Texture2D> Frames { get; }
    public float FrameRate { get; }
    public double Length => Frames.Count / (double)FrameRate;

    /// <summary>
    /// A folder under the content root: its PNG frames in name order and "clip.json" with "frameRate". Null, with a
    /// log line, for a folder that is missing or holds no readable frame; unreadable frames are skipped.
    /// </summary>
    public static VideoClip? Load(string folder)
    {
        try
        {
            if (!Content.FolderExists(folder))
            {
                Debug.LogWarning("[video] no clip folder " + folder);
                return null;
            }
            var frames = new List<Texture2D>();
            foreach (var path in Content.List(folder, "*.png").Order(StringComparer.Ordinal))
            {
                var frame = new Texture2D(1, 1) { name = Path.GetFileNameWithoutExtension(path) };
                if (frame.LoadImage(Content.ReadBytes(path))) frames.Add(frame);
                else Debug.LogWarning("[video] unreadable frame " + path);
            }
            if (frames.Count == 0)
            {
                Debug.LogWarning("[video] no frames in " + folder);
                return null;
            }
            return new VideoClip(folder, frames, ReadFrameRate(folder));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Debug.LogWarning("[video] clip " + folder + " unreadable: " + e.Message);
            return null;
        }
    }

    static float ReadFrameRate(string folder)
    {
        var info = folder.TrimEnd('/') + "/" + InfoFile;
        if (!Content.Exists(info)) return DefaultFrameRate;
        try
        {
            using var doc = JsonDocument.Parse(Content.ReadText(info));
            return doc.RootElement.TryGetProperty("frameRate", out var rate) && rate.TryGetSingle(out var value) ? value : DefaultFrameRate;
        }
        catch (JsonException e)
        {
            Debug.LogWarning("[video] " + info + " unreadable, default rate: " + e.Message);
            return DefaultFrameRate;
        }
    }
}
