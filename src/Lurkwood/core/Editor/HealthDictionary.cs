namespace Lurkwood;

/// <summary>Health per player view id: a pair of 32-bit integers.</summary>
[Serializable]
public sealed class HealthDictionary : SerializableDictionary<int, (int, int)> { }
