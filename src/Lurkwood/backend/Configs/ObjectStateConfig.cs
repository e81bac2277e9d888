/*
 * Asks the backend for one scene object's state by id and reads any activeSelf above 0 as on; 0,
 * which an answer without the field leaves, reads as off.
 */
namespace Lurkwood;

/// <summary>Whether the backend switches a scene object on.</summary>
public sealed class ObjectStateConfig : ResponseObject
{
    public enum TypeObject
    {
        SHOP_BONUS = 0,
        MM_ADSMONITOR = 1,
        DEFAULT_AMBIENT = 2,
        HALLOWEEN_AMBIENT = 3,
        CHRISTMAS_AMBIENT = 4,
    }

    public int activeSelf;

    public bool IsActive => activeSelf > 0;

    public static Task<ObjectStateConfig?> Get(string id) =>
        ApiManager.SendRequest<ObjectStateConfig>(Request.getObjectState, new() { ["idObject"] = id });
}
