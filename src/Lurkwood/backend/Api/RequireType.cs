/*
 * Tells ResponseObject how a RequiredField counts towards initialisation.
 */
namespace Lurkwood;

public enum RequireType
{
    oneOf = 0,
    /// <summary>
    /// One present field of this kind suffices, even when other fields are missing.
    /// </summary>
    only = 1,
}
