/*
 * Sorts cached messages so that removal can target one sort.
 */
namespace Lurkwood.Realtime.Server;

internal enum CacheKind : byte
{
    Event,
    Rpc,
    Instantiation,
}
