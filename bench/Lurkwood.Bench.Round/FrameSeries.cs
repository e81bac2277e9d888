namespace Lurkwood.Bench.Round;

/// <summary>One client's frames of one stage: time, bytes allocated and processor time of each.</summary>
internal sealed class FrameSeries
{
    readonly List<double> _ms = new(8192);
    readonly List<long> _bytes = new(8192);
    readonly List<double> _cpu = new(8192);
    readonly List<bool> _quiet = new(8192);

    public int Frames => _ms.Count;

    public void Add(double ms, long bytes, double cpuMs, bool quiet)
    {
        _ms.Add(ms);
        _bytes.Add(bytes);
        _cpu.Add(cpuMs);
        _quiet.Add(quiet);
    }

    public void AddAll(FrameSeries other)
    {
        _ms.AddRange(other._ms);
        _bytes.AddRange(other._bytes);
        _cpu.AddRange(other._cpu);
        _quiet.AddRange(other._quiet);
    }

    public double P50 => Percentile(_ms, 0.5);
    public double P99 => Percentile(_ms, 0.99);
    public double Max => _ms.Count == 0 ? 0 : _ms.Max();
    public double BytesPerFrame => _bytes.Count == 0 ? 0 : _bytes.Average();
    public double BytesP50 => Percentile(_bytes.ConvertAll(static b => (double)b), 0.5);
    /// <summary>The share of frames that allocated nothing.</summary>
    public double ZeroShare => _bytes.Count == 0 ? 0 : _bytes.Count(static b => b == 0) / (double)_bytes.Count;
    public double CpuPerFrame => _cpu.Count == 0 ? 0 : _cpu.Average();

    /// <summary>Frames above this are a round's events (a death, the round's end), which a round's length spreads thin or thick.</summary>
    public const long EventBytes = 16 * 1024;

    /// <summary>The mean bytes of the frames below <see cref="EventBytes"/>, so rounds of other lengths compare.</summary>
    public double SteadyBytesPerFrame
    {
        get
        {
            long sum = 0, frames = 0;
            foreach (var b in _bytes)
                if (b < EventBytes) (sum, frames) = (sum + b, frames + 1);
            return frames == 0 ? 0 : sum / (double)frames;
        }
    }

    public int EventFrames => _bytes.Count(static b => b >= EventBytes);

    /// <summary>The quiet frames (no message but the views' stream), how many of them allocated nothing, and their bytes.</summary>
    public (int Frames, int Zero, long Bytes) Quiet
    {
        get
        {
            var (frames, zero, sum) = (0, 0, 0L);
            for (var i = 0; i < _bytes.Count; i++)
            {
                if (!_quiet[i]) continue;
                frames++;
                if (_bytes[i] == 0) zero++;
                sum += _bytes[i];
            }
            return (frames, zero, sum);
        }
    }

    string QuietPart()
    {
        var (frames, zero, bytes) = Quiet;
        return frames == 0 ? "no quiet frames"
            : $"{frames} quiet ({frames / (double)Frames:P0}): {zero / (double)frames:P1} allocate nothing, {bytes / (double)frames:F1} B/frame";
    }

    public string Line() =>
        $"frames={Frames} p50={P50:F3}ms p99={P99:F3}ms max={Max:F1}ms cpu/frame={CpuPerFrame:F3}ms " +
        $"bytes/frame={BytesPerFrame:F0} (p50 {BytesP50:F0}, {ZeroShare:P0} of frames allocate nothing; " +
        $"{SteadyBytesPerFrame:F0} in the frames under {EventBytes / 1024} KB, {EventFrames} over; {QuietPart()})";

    static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(sorted.Length * p) - 1, 0, sorted.Length - 1)];
    }
}
