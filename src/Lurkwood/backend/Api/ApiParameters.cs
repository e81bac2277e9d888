using System.Collections;

namespace Lurkwood;

/// <summary>The fields of a backend request: text keys to text values, kept in the order they were set.</summary>
public sealed class ApiParameters : IEnumerable<KeyValuePair<string, string>>
{
    private readonly List<KeyValuePair<string, string>> _pairs = [];

    public ApiParameters() { }

    public ApiParameters(IEnumerable<KeyValuePair<string, string>> pairs)
    {
        foreach (var (key, value) in pairs) this[key] = value;
    }

    public int Count => _pairs.Count;

    /// <summary>Setting a key that is present replaces its value in place.</summary>
    public string this[string key]
    {
        get => TryGetValue(key, out var value) ? value : throw new KeyNotFoundException(key);
        set
        {
            var index = _pairs.FindIndex(p => p.Key == key);
            if (index >= 0) _pairs[index] = new(key, value);
            else _pairs.Add(new(key, value));
        }
    }

    public void Add(string key, string value) => this[key] = value;

    public bool TryGetValue(string key, out string value)
    {
        foreach (var pair in _pairs)
            if (pair.Key == key)
            {
                value = pair.Value;
                return true;
            }
        value = "";
        return false;
    }

    public IEnumerator<KeyValuePair<string, string>> GetEnumerator() => _pairs.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
