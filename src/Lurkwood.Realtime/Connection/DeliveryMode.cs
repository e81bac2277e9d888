/*
 * Goes with each message given to IRelayLink.Send; the offline link ignores it.
 */
namespace Lurkwood.Realtime;

internal enum DeliveryMode
{
    Reliable,
    Unreliable,
    Stream,
}
