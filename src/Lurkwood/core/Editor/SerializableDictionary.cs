namespace Lurkwood;

/// <summary>A map that settings and scene data store as a list of keys and a list of values.</summary>
[Serializable]
public class SerializableDictionary<TKey, TValue> : Dictionary<TKey, TValue> where TKey : notnull { }
