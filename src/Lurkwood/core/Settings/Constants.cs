/*
 * Shared tolerances, health amounts, sort orders, separators, rotations and colours, with no logic
 * of their own.
 */
using System.Numerics;

namespace Lurkwood;

public static class Constants
{
    public const float EPSILON_1 = 0.1f;
    public const float EPSILON_2 = 0.01f;
    public const float EPSILON_3 = 0.001f;
    /// <summary>
    /// For comparison with a squared length: it matches a distance of about 0.0017, the square root
    /// of 0.000003.
    /// </summary>
    public const float SQR_MAGNITUDE_PRECISION = 0.000003f;

    public const int HP_ONE = 100;
    public const int HP_EPSILON = 50;
    public const int DEFAULT_HP = 10000;

    public const int NORMAL_SORT_ORDER = 2000;
    public const int TRANSPARENT_SORT_ORDER = 2900;
    public static readonly IReadOnlyList<int> NOT_CHANGE_SORT_ORDERS = [3000];

    public const char MODELS_SEPARATOR = '|';
    public const char INNER_SEPARATOR = ':';

    public static readonly Vector3 VECTOR3_HALF = new(0.5f, 0.5f, 0.5f);
    public static readonly Quaternion UI_ROTATE_90 = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
    /// <summary>
    /// A turn of -90 degrees about Z, which gives the same orientation as 270.
    /// </summary>
    public static readonly Quaternion UI_ROTATE_270 = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);

    /// <summary>
    /// Alpha is 0, so this is fully transparent black, not opaque.
    /// </summary>
    public static readonly Color BLACK_COLOR_TR = new(0f, 0f, 0f, 0f);
    public static readonly Color BLACK_COLOR_V = new(0f, 0f, 0f, 0f);
}
