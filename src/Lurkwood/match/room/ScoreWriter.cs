using Lurkwood.Realtime;

namespace Lurkwood;

/// <summary>
/// Adds to a room score by compare-and-set: each write expects the value it was computed from; a refusal (another
/// point landed first) is sent again on the new value. One write is in flight at a time, the rest wait in order;
/// each carries this writer's own send number under its own key, so its echo tells it from another's equal total.
/// </summary>
internal sealed class ScoreWriter : IErrorCallbacks, IInRoomCallbacks
{
    const int MaxAttempts = 20;

    readonly Queue<(string Key, int Value)> _waiting = new();
    (string Key, int Value, int Expected, int Attempts)? _inFlight;
    bool _refused;
    int _sendNumber;
    RealtimeClient? _client;

    public static void Add(Room room, string key, int value)
    {
        var client = room.Client ?? RealtimeNetwork.Client;
        var writer = MatchClientState.Of(client).Slot<ScoreWriter>();
        if (writer._client != client)
        {
            writer._client = client;
            client.AddCallbackTarget(writer);
        }
        writer._waiting.Enqueue((key, value));
        if (writer._inFlight is null) writer.SendNext(0);
    }

    void SendNext(int attempts)
    {
        if (_client?.CurrentRoom is not { } room)
        {
            _waiting.Clear();
            _inFlight = null;
            return;
        }
        if (_inFlight is null)
        {
            if (!_waiting.TryDequeue(out var next)) return;
            _inFlight = (next.Key, next.Value, 0, 0);
        }
        var (key, value, _, _) = _inFlight.Value;
        // The value as stored is what the relay compares: an absent key is expected absent.
        var stored = room.CustomProperties.TryGetValue(key, out var raw) ? raw : null;
        var current = RoomProperties._GetProperty(room, key, 0);
        _inFlight = (key, value, current, attempts);
        _refused = false;
        room.SetCustomProperties(new Dictionary<string, object?> { [key] = current + value, [MarkerKey] = ++_sendNumber },
            new Dictionary<string, object?> { [key] = stored });
    }

    void IErrorCallbacks.OnOperationFailed(OpCode operation, short returnCode, string message)
    {
        if (operation != OpCode.SetProperties || returnCode != ErrorCode.PropertyCheckFailed || _inFlight is not { } flight) return;
        if (flight.Attempts + 1 >= MaxAttempts)
        {
            Debug.LogError($"Score {flight.Key} +{flight.Value} refused {MaxAttempts} times; dropped");
            _inFlight = null;
            SendNext(0);
            return;
        }
        // The refusal means another write landed; send again once its value is here (it may already be).
        if (_client?.CurrentRoom is { } room && RoomProperties._GetProperty(room, flight.Key, 0) != flight.Expected) SendNext(flight.Attempts + 1);
        else _refused = true;
    }

    string MarkerKey => "_sw" + (_client?.LocalPlayer?.ActorNumber ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);

    void IInRoomCallbacks.OnRoomPropertiesUpdate(IReadOnlyDictionary<string, object?> changed)
    {
        if (_inFlight is not { } flight || !changed.ContainsKey(flight.Key)) return;
        if (changed.TryGetValue(MarkerKey, out var marker) && marker is int number && number == _sendNumber)
        {
            _inFlight = null;
            SendNext(0);
        }
        else if (_refused)
        {
            _refused = false;
            SendNext(flight.Attempts + 1);
        }
    }
}
