namespace Lurkwood.Engine.Raylib;

/// <summary>
/// Tells whether a screenshot shows something: it exists, decodes, and is not one flat colour, nor one colour over
/// nearly all of it (a blank or covered screen with at most a caption, such as the black loading cover).
/// </summary>
public static class ImageCheck
{
    /// <summary>At this share of the picture or more, one colour means a blank or covered screen.</summary>
    public const float CoveredShare = 0.9f;

    public sealed record Result(bool Passed, string Message, int Width = 0, int Height = 0, int DistinctColors = 0, float DominantShare = 0f);

    /// <summary>Reads a PNG (no window needed) and counts its colours.</summary>
    public static unsafe Result Check(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || !File.Exists(path)) return new Result(false, $"{path}: no such image.");
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Rl.LoadImage(path);
        if (image.Data is null || image.Width <= 0 || image.Height <= 0)
            return new Result(false, $"{path}: not a readable image.");
        try
        {
            var colors = Rl.LoadImageColors(image);
            try
            {
                int count = image.Width * image.Height;
                var histogram = new Dictionary<uint, int>();
                int dominant = 0;
                for (int i = 0; i < count; i++)
                {
                    var c = colors[i];
                    uint key = (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);
                    histogram.TryGetValue(key, out var n);
                    histogram[key] = ++n;
                    if (n > dominant) dominant = n;
                }
                float share = (float)dominant / count;
                bool passed = histogram.Count > 1 && share < CoveredShare;
                var message = histogram.Count <= 1 ? $"{path}: {image.Width}x{image.Height} of one flat colour."
                    : passed ? $"{path}: {image.Width}x{image.Height}, {histogram.Count} colours, the commonest covers {share:P1}."
                    : $"{path}: {image.Width}x{image.Height}, one colour covers {share:P1}: a blank or covered screen.";
                return new Result(passed, message, image.Width, image.Height, histogram.Count, share);
            }
            finally { Rl.UnloadImageColors(colors); }
        }
        finally { Rl.UnloadImage(image); }
    }
}
