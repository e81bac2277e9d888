namespace Lurkwood.Engine;

/// <summary>
/// The one resampling loop of the mixer: a mono clip read at a fractional step with linear interpolation, its gain and
/// both channel gains ramped across the block. Bank events and audio sources both play through it.
/// </summary>
internal static class ClipMixer
{
    /// <summary>Adds <paramref name="frames"/> frames of the clip into the stereo block; true once a one-shot ran out.</summary>
    public static bool Mix(Span<float> stereo, int frames, float[] data, bool loop, ref double position, double step,
        float g0, float g1, float l0, float r0, float l1, float r1)
    {
        int length = data.Length;
        bool done = false;
        double p = position;
        float inv = 1f / frames;
        float dg = (g1 - g0) * inv, dl = (l1 - l0) * inv, dr = (r1 - r0) * inv;
        for (int f = 0; f < frames; f++)
        {
            int index = (int)p;
            if (index >= length)
            {
                if (!loop)
                {
                    done = true;
                    break;
                }
                p %= length;
                index = (int)p;
            }
            float frac = (float)(p - index);
            float s0 = data[index];
            float s1 = index + 1 < length ? data[index + 1] : loop ? data[0] : 0f;
            float s = (s0 + (s1 - s0) * frac) * (g0 + dg * f);
            stereo[2 * f] += s * (l0 + dl * f);
            stereo[2 * f + 1] += s * (r0 + dr * f);
            p += step;
        }
        if (!loop && p >= length) done = true;
        position = loop ? p % length : p;
        return done;
    }

    /// <summary>Moves the read position without mixing (unheard or without a device); true once a one-shot ran out.</summary>
    public static bool Advance(int length, bool loop, ref double position, double distance)
    {
        double p = position + distance;
        bool done = false;
        if (loop) p %= length;
        else if (p >= length) done = true;
        position = p;
        return done;
    }
}
