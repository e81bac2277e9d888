using System.Text;
using System.Text.Json.Serialization;

namespace Lurkwood;

/// <summary>
/// Base of the backend's result records. After reading, the record's required fields decide whether it
/// counts as initialised; holders treat a record that is not initialised as absent.
/// </summary>
public abstract class ResponseObject : IJsonOnDeserialized, IJsonOnSerializing
{
    private StringBuilder? _stringBuilder;

    [JsonIgnore]
    public bool IsInitialized { get; private set; }

    protected StringBuilder StringBuilder => _stringBuilder ??= new StringBuilder();

    /// <summary>The record's required fields with their presence; none by default.</summary>
    protected virtual IEnumerable<RequiredField> RequiredFields => [];

    public virtual void OnAfterDeserialize()
    {
        var anyOnly = false;
        var onlyPresent = false;
        var allPresent = true;
        foreach (var field in RequiredFields)
        {
            if (field.Type == RequireType.only)
            {
                anyOnly = true;
                onlyPresent |= field.Present;
            }
            allPresent &= field.Present;
        }

        if ((anyOnly && onlyPresent) || allPresent)
            IsInitialized = true;
    }

    public virtual void OnBeforeSerialize() { }

    void IJsonOnDeserialized.OnDeserialized() => OnAfterDeserialize();

    void IJsonOnSerializing.OnSerializing() => OnBeforeSerialize();
}
