/*
 * Pairs a PlayerSync on a game object with a plain observer on a peer, both registered under one
 * scene view id. Whoever creates the room is the sending side: the game in the first test, the
 * peer in the second. The first test reads what arrives at the peer, and the second watches the
 * game's copy move toward fixed values.
 */
using Lurkwood.Realtime;
using Lurkwood.Tests.Match.Support;

namespace Lurkwood.Tests.Match;

/// <summary>The transform sync of the kit's loop, between the game client and a peer over the relay.</summary>
public sealed class PlayerSyncTests
{
    const int SyncViewId = 981;

    /// <summary>The peer's side of the same scene view: writes the given values, or keeps what it read.</summary>
    sealed class PeerSide(params object[] sent) : IStreamObserver
    {
        public object?[]? Read;

        public void OnSerializeView(RealtimeStream stream, MessageInfo info)
        {
            if (stream.IsWriting)
            {
                foreach (var value in sent) stream.SendNext(value);
                return;
            }
            // The whole stream is read, whatever its length, so a test can see how many values
            // were sent as well as what they are.
            var values = new object?[stream.Count];
            for (var i = 0; i < values.Length; i++) values[i] = stream.ReceiveNext();
            Read = values;
        }
    }

    static PlayerSync SyncedNode(MatchScope scope, RealtimeClient peer, PeerSide side)
    {
        MatchScope.PeerSceneView(peer, SyncViewId, side);
        var node = new GameObject("synced body");
        // The id must equal the peer's, since it is what ties the two views together.
        node.AddComponent<NetworkView>().SceneViewId = SyncViewId;
        var sync = node.AddComponent<PlayerSync>();
        scope.Step();
        return sync;
    }

    [Fact]
    public void With_only_the_rotation_on_the_owner_streams_the_rotation_alone()
    {
        using var scope = new MatchScope();
        scope.GameCreatesRoom(MatchScope.RoomProperties());
        var peer = scope.PeerJoins("peer");
        var side = new PeerSide();
        var sync = SyncedNode(scope, peer, side);
        sync.m_PositionModel.SynchronizeEnabled = false;
        var turned = Quaternion.CreateFromYawPitchRoll(0.5f, 0.25f, 0f);
        sync.transform.SetPositionAndRotation(new Vector3(4, 5, 6), turned);

        // The list pattern matches only an array of exactly one Quaternion, so an added position
        // or scale would fail it.
        scope.Run(() => side.Read is [Quaternion q] && Quaternion.Dot(q, turned) > 0.9999f, "the peer reads the rotation alone");
        // The longer run lets further updates arrive, to show that the stream keeps to one value.
        scope.RunFor(200);
        Assert.True(side.Read is [Quaternion], $"read {side.Read?.Length} values");
    }

    [Fact]
    public void A_copy_takes_the_position_at_once_and_turns_and_scales_toward_the_owners_values()
    {
        using var scope = new MatchScope();
        // The peer creates the room and the game joins second, which makes the game's node the
        // copy.
        var peer = scope.PeerCreatesRoom(MatchScope.RoomProperties());
        scope.GameJoins();
        var (position, rotation, scale) = (new Vector3(1, 2, 3), Quaternion.CreateFromYawPitchRoll(MathF.PI / 2, 0f, 0f), new Vector3(2f));
        // The values are sent in the order the sync reads them: position, rotation, scale.
        var sync = SyncedNode(scope, peer, new PeerSide(position, rotation, scale));
        sync.m_ScaleModel.SynchronizeEnabled = true;
        sync.m_ScaleModel.InterpolateOption = TransformViewScaleModel.InterpolateOptions.MoveTowards;
        var t = sync.transform;

        scope.Run(() => t.localPosition == position, "the copy stands where the owner is");
        // At 180 degrees per second and frames of at most 0.1 s, a quarter turn takes several frames.
        var angles = new List<float>();
        scope.Run(() =>
        {
            // The angle between two rotations is twice the arccosine of their dot product: 0.707
            // gives 90 degrees. Abs is needed because q and -q are the same rotation, and Min
            // keeps a rounding excess over 1 from giving NaN.
            angles.Add(2f * MathF.Acos(Math.Min(1f, Math.Abs(Quaternion.Dot(t.localRotation, rotation)))) * 180f / MathF.PI);
            return angles[^1] < 0.01f && t.localScale == scale;
        }, "the copy turns and grows to the owner's values");
        // A copy that snapped would show only about 90 and 0 degrees. At most 18 degrees a frame,
        // the turn needs at least five frames, so values in between must appear.
        Assert.Contains(angles, a => a is > 1f and < 89f);
        Assert.Equal(position, t.localPosition);
    }
}
