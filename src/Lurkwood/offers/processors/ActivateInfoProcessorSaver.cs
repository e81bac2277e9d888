namespace Lurkwood.Offers.Processors.Subprocessors;

/// <summary>When each timed activation rule runs, keyed by the rule's class name (shared by all its offers).</summary>
public sealed class ActivateInfoProcessorSaver() : OfferStateStore<Dictionary<string, string>>(Identifier64)
{
    public const string Identifier64 = "bHcub2ZmZXJzLmFp";

    public static string Identifier => EssentialExtensions.Decode(Identifier64);

    public IReadOnlyDictionary<string, string> infoDatas => Data;

    public string Get(string key) => Data.TryGetValue(key, out var value) ? value : "";

    public void Set(string key, string value)
    {
        Data[key] = value;
        Save();
    }

    public void Remove(IEnumerable<string> keys)
    {
        var removed = false;
        foreach (var key in keys) removed |= Data.Remove(key);
        if (removed) Save();
    }
}
