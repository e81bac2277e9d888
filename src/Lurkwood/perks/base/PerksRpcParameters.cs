/*
 * Gives a position three keys and a rotation four, one per component, to fit maps with float
 * values.
 */
namespace Lurkwood.PerksSystem;

/// <summary>Keys of the "ApplyPerk" parameter map.</summary>
public static class PerksRpcParameters
{
    public const string PlayerId = "pId";
    public const string ViewId = "vId";
    public const string Status = "st";
    public const string PosX = "P_x", PosY = "P_y", PosZ = "P_z";
    public const string RotX = "R_x", RotY = "R_y", RotZ = "R_z", RotW = "R_w";
}
