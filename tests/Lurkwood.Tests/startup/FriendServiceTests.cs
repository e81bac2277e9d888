/*
 * Covers the friend feature from the JSON of an answer up to the profile's lists, messages and
 * analytics. Start builds a headless host, a fresh ProfileService and a FriendService whose Send
 * is replaced by Backend, which records each request and leaves its task open. A test starts an
 * action, settles the recorded answer itself, and then steps the host or awaits the action so that
 * the result is applied. Outcomes are read from the profile, from the static MessageSystem, and
 * from the actions list that Track fills.
 */
using System.Text.Json;
using Lurkwood.Tests.Startup.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Startup;

[Collection(DefaultGameCollection.Name)]
public sealed class FriendServiceTests
{
    /// <summary>
    /// A flag tells that the key was present, not that it held entries: in the second row fl is
    /// null and or is empty, yet both flags are true while the count is 0. The lists of absent keys
    /// are still readable and empty, since the count adds up all three.
    /// </summary>
    [Theory]
    [InlineData("""{"status":"success","result":{"ir":[{"id":5,"name":"Ann"}]}}""", false, true, false, 1)]
    [InlineData("""{"status":"success","result":{"fl":null,"or":[]}}""", true, false, true, 0)]
    [InlineData("""{"status":"success","result":{"fl":[{"id":1,"name":"A"},{"id":2,"name":"B"}]}}""", true, false, false, 2)]
    public void Answers_carry_the_lists_they_name(string json, bool fl, bool ir, bool or, int count)
    {
        var r = FriendListResponse.FromJson(json)!;
        Assert.Equal((fl, ir, or), (r.HasFriendList, r.HasIncomingRequests, r.HasOutgoingRequests));
        Assert.Equal(count, r.FriendList.Count + r.IncomingRequests.Count + r.OutgoingRequests.Count);
    }

    /// <summary>
    /// Empty text, an array as root, a missing result, a result that is no object and broken JSON
    /// all give null; the parser must not let an exception out for any of them.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("""{"status":"success"}""")]
    [InlineData("""{"result":5}""")]
    [InlineData("{not json")]
    public void Texts_that_are_no_friend_answer_give_none(string json) => Assert.Null(FriendListResponse.FromJson(json));

    /// <summary>
    /// Takes the place of the network: nothing is answered until a test settles the Answer at an
    /// index of Sent, so answers can come late or out of order.
    /// </summary>
    sealed class Backend
    {
        public readonly List<(Request Request, string? FriendId, TaskCompletionSource<JsonElement> Answer)> Sent = [];

        public Task<JsonElement> Send(Request request, ApiParameters? parameters)
        {
            var answer = new TaskCompletionSource<JsonElement>();
            // With no parameters at all the whole chain yields null, so FriendId is null for
            // requests such as the friend list.
            Sent.Add((request, parameters?.FirstOrDefault(p => p.Key == "friend_id").Value, answer));
            return answer.Task;
        }

        /// <summary>
        /// The clone does not depend on the parsed document's memory, so the element stays valid
        /// after this method returns.
        /// </summary>
        public static JsonElement Result(string json) => JsonDocument.Parse(json).RootElement.Clone();
    }

    /// <summary>
    /// The profile is reset before it is initialized so that no lists carry over from an earlier
    /// test, and its Friend accessor is pointed at the new service last, once Send has been
    /// replaced. The caller owns the returned host and has to dispose it.
    /// </summary>
    static (EngineHost Host, FriendService Service, Backend Backend) Start()
    {
        var host = EngineHost.CreateHeadless();
        ProfileService.ResetForTests();
        ProfileService.Initialize();
        var backend = new Backend();
        var service = new GameObject("friends").AddComponent<FriendService>();
        service.Send = backend.Send;
        ProfileService.Instance!.Friend = () => service;
        return (host, service, backend);
    }

    [Fact]
    public async Task Concurrent_list_requests_share_one_and_a_late_answer_does_not_settle_the_next()
    {
        var (host, service, backend) = Start();
        using var _ = host;
        var first = service.GetFriendList();
        Assert.Same(first, service.GetFriendList());
        Assert.Single(backend.Sent);

        // 80 frames of 0.3 s come to 24 seconds of stepped time, enough for the unanswered request
        // to time out.
        host.StepFrames(80, 0.3f);
        Assert.True(first.IsFaulted);
        Assert.Equal("Request timed out", first.Exception!.InnerException!.Message);

        var second = service.GetFriendList();
        Assert.Equal(2, backend.Sent.Count);
        // Settles the request that already timed out. Were answers matched to whichever request is
        // pending, this one would complete the second task with the friend named Late.
        backend.Sent[0].Answer.SetResult(Backend.Result("""{"fl":[{"id":1,"name":"Late"}]}"""));
        host.Step(0.02f);
        Assert.False(second.IsCompleted);
        backend.Sent[1].Answer.SetResult(Backend.Result("""{"fl":[{"id":2,"name":"Own"}]}"""));
        host.Step(0.02f);
        Assert.Equal(2, (await second).FriendList.Single().id);
        // Only id 2 is present, so the late answer did not reach the profile either.
        Assert.Equal([2], ProfileService.Instance!.Friends.Select(f => f.id));
    }

    [Fact]
    public void An_answer_with_incoming_requests_only_leaves_the_friends()
    {
        var (host, service, backend) = Start();
        using var _ = host;
        ProfileService.Instance!.UpdateFriends([new FriendData(1, "A")]);
        var accept = service.AcceptRequest(9);
        // The answer names only ir, so the incoming list is replaced while friend 1 stays;
        // treating the absent fl as an empty list would wipe the friends.
        backend.Sent[0].Answer.SetResult(Backend.Result("""{"ir":[{"id":3,"name":"C"}]}"""));
        host.Step(0.02f);
        Assert.True(accept.IsCompletedSuccessfully);
        Assert.Equal(("9", 1, 3), (backend.Sent[0].FriendId, ProfileService.Instance.Friends.Single().id, ProfileService.Instance.IncomingRequests.Single().id));
    }

    /// <summary>
    /// The bounds themselves still pass: 100 friends with 50 outgoing requests sends, while 101
    /// friends or 51 requests stops the action before anything reaches the backend.
    /// </summary>
    [Theory]
    [InlineData(101, 0, false, "message_friends_limit")]
    [InlineData(100, 51, false, "message_out_reqs_limit")]
    [InlineData(100, 50, true, "message_friend_req_sent")]
    public async Task Adding_a_friend_respects_the_limits(int friends, int outgoing, bool sends, string key)
    {
        var (host, _, backend) = Start();
        using var h = host;
        MessageSystem.Clear();
        var profile = ProfileService.Instance!;
        // Ids start at 1000 and 5000 so that none equals the 7 being added, which could otherwise
        // take another path.
        profile.UpdateFriends(Enumerable.Range(1000, friends).Select(i => new FriendData(i, "")));
        profile.UpdateOutgoingRequests(Enumerable.Range(5000, outgoing).Select(i => new FriendData(i, "")));
        var add = profile.AddFriend(7);
        // The request is recorded before AddFriend returns, so Sent[0] exists here; in the refused
        // rows Sent is empty and indexing it would throw.
        if (sends) backend.Sent[0].Answer.SetResult(Backend.Result("{}"));
        await add;
        Assert.Equal(sends, backend.Sent.Count == 1);
        Assert.Equal(key, MessageSystem.Recent[^1].Key);
    }

    [Theory]
    [InlineData(44, "message_friends_limit", MessageType.Warning)]
    [InlineData(6, "message_user_not_found", MessageType.Warning)]
    [InlineData(5, "message_system_db_error", MessageType.Error)]
    public void Backend_refusals_become_their_message(int code, string key, MessageType type)
    {
        MessageSystem.Clear();
        ProfileService.HandleFriendError(new ApiResponseException((ushort)code));
        Assert.Equal((key, type), (MessageSystem.Recent[^1].Key, MessageSystem.Recent[^1].Type));
    }

    [Fact]
    public void Rejecting_an_id_in_both_lists_removes_both_with_one_message()
    {
        var (host, _, backend) = Start();
        using var h = host;
        MessageSystem.Clear();
        var profile = ProfileService.Instance!;
        profile.UpdateIncomingRequests([new FriendData(4, "D")]);
        profile.UpdateOutgoingRequests([new FriendData(4, "D")]);
        Metrica.Reported += Track;
        var reject = profile.RejectFriend(4);
        // One backend answer settles both lists. The player sees one message, but analytics gets
        // two actions, the incoming side first.
        backend.Sent[0].Answer.SetResult(Backend.Result("{}"));
        host.Step(0.02f);
        Assert.True(reject.IsCompletedSuccessfully);
        Assert.Empty(profile.IncomingRequests);
        Assert.Empty(profile.OutgoingRequests);
        Assert.Single(MessageSystem.Recent, m => m.Key == "message_friend_removed");
        Assert.Equal(["RequestRejected 4", "RequestCanceled 4"], actions);
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so this starts empty every
    /// time.
    /// </summary>
    readonly List<string> actions = [];

    /// <summary>
    /// Flattens a friend_action report into text such as "RequestSent 7" and ignores other reports.
    /// </summary>
    void Track(string name, IReadOnlyDictionary<string, object?> parameters)
    {
        if (name == "friend_action") actions.Add($"{parameters["action_type"]} {parameters["friend_id"]}");
    }

    [Theory]
    [InlineData("add", true, "RequestSent 7")]
    [InlineData("accept", true, "RequestAccepted 7")]
    [InlineData("remove", true, "FriendRemoved 7")]
    [InlineData("add", false, null)]
    [InlineData("remove", false, null)]
    public async Task A_friend_action_is_reported_only_once_the_backend_took_it(string action, bool succeeds, string? reported)
    {
        var (host, _, backend) = Start();
        using var h = host;
        Metrica.Reported += Track;
        var profile = ProfileService.Instance!;
        if (action == "accept") profile.UpdateIncomingRequests([new FriendData(7, "G")]);
        if (action == "remove") profile.UpdateFriends([new FriendData(7, "G")]);
        // Accepting has no call of its own here: AddFriend(7) counts as an acceptance because 7 is
        // already among the incoming requests.
        var done = action == "remove" ? profile.RemoveFriend(7) : profile.AddFriend(7);
        if (succeeds) backend.Sent[0].Answer.SetResult(Backend.Result("{}"));
        else backend.Sent[0].Answer.SetException(new ApiResponseException(6));
        // The await also shows that a refusal is handled inside the action: the backend's
        // exception must not come out of this task.
        await done;
        Assert.Equal(reported is null ? [] : [reported], actions);
    }
}
