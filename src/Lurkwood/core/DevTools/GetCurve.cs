using System.Globalization;

namespace Lurkwood;

/// <summary>
/// Developer tool over the roll-off of the audio source on its object: <see cref="Get"/> reads the source's custom
/// curve into <see cref="curva"/>, <see cref="Set"/> adds a fully positional source that waits to be played, reaching
/// 50 m, with <see cref="curva"/> as its roll-off.
/// </summary>
public sealed class GetCurve : MonoBehaviour
{
    public const float MaxDistance = 50f;

    public AnimationCurve curva = new();

    /// <summary>False, with a warning and <see cref="curva"/> kept, when the object holds no audio source.</summary>
    public bool Get()
    {
        if (GetComponent<AudioSource>() is not { } source)
        {
            Debug.LogWarning($"[GetCurve] {name} has no audio source to read a roll-off curve from.");
            return false;
        }
        curva = source.GetCustomCurve(AudioSourceCurveType.CustomRolloff);
        return true;
    }

    public AudioSource Set()
    {
        var source = gameObject.AddComponent<AudioSource>();
        source.spatialBlend = 1f;
        source.playOnAwake = false;
        source.rolloffMode = AudioRolloffMode.Custom;
        source.maxDistance = MaxDistance;
        source.SetCustomCurve(AudioSourceCurveType.CustomRolloff, curva);
        return source;
    }

    /// <summary>The curve's keys as "(time, value)" pairs, for the log.</summary>
    public string Describe() =>
        curva.length == 0 ? "no keys" : string.Join(" ", curva.keys.Select(k => string.Create(CultureInfo.InvariantCulture, $"({k.time:0.###}, {k.value:0.###})")));
}
