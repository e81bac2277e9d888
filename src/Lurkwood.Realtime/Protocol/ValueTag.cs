namespace Lurkwood.Realtime;

/// <summary>Type tags of the value codec. Numbers are part of the wire format: append only.</summary>
public enum ValueTag : byte
{
    Null = 0,
    False = 1,
    True = 2,
    Byte = 3,
    Short = 4,
    Int = 5,
    Long = 6,
    Float = 7,
    Double = 8,
    String = 9,
    ByteArray = 10,
    IntArray = 11,
    FloatArray = 12,
    StringArray = 13,
    ObjectArray = 14,
    Vector2 = 15,
    Vector3 = 16,
    Quaternion = 17,
    ByteKeyMap = 18,
    StringKeyMap = 19,
    ObjectKeyMap = 20,
    Custom = 21,
}
