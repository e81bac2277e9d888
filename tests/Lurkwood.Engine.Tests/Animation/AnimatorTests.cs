/*
 * Drives animators through their public API and checks what they write to transforms, logs and
 * scripts: blends, clip events, state behaviours, parameters, controller swaps, bone lookup, IK
 * and copies. Time passes in two ways: a test calls the animator's Update itself for exact steps,
 * or steps the host so that the whole frame runs in engine order. Update(0f) after a trigger or a
 * cross-fade lets the change begin without using up time, so the next step's share of the blend is
 * exact. Tests of states and events mostly build their rig with FixtureAnimator from the JSON
 * below; others use shipped controllers on rigs from AnimationRigs.
 */
using Lurkwood.Engine.Tests.Mathematics;

namespace Lurkwood.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own host,
    /// made before the body runs and disposed after it.
    /// </summary>
    readonly EngineHost host = EngineHost.CreateHeadless();

    public void Dispose() => host.Dispose();

    // Two still poses of one part, a looping clip with an event, and a one-shot clip with an event in the middle.
    const string Fixture = """
    {
      "name": "Fixture",
      "parameters": [
        { "name": "go", "type": "trigger" }, { "name": "speed", "type": "float", "default": 2 },
        { "name": "count", "type": "int" }, { "name": "flag", "type": "bool" }
      ],
      "clips": [
        { "name": "A", "length": 1, "curves": [ { "path": "Part", "property": "position", "keys": [[0, 0, 0, 0]] } ] },
        { "name": "B", "length": 1, "curves": [ { "path": "Part", "property": "position", "keys": [[0, 10, 0, 0]] } ] },
        { "name": "Shot", "length": 1, "curves": [ { "path": "Part", "property": "position", "keys": [[0, 0, 0, 0], [1, 0, 4, 0]] } ],
          "events": [ { "time": 0.5, "function": "Ping", "int": 7 } ] },
        { "name": "Cycle", "length": 0.5, "loop": true, "curves": [ { "path": "Part", "property": "scale", "keys": [[0, 1, 1, 1]] } ],
          "events": [ { "time": 0.25, "function": "Tick" } ] }
      ],
      "layers": [ { "name": "Base Layer", "default": "A", "states": [
        { "name": "A", "clip": "A", "behaviours": ["Counter"], "transitions": [ { "to": "B", "when": ["go"], "duration": 0.5 } ] },
        { "name": "B", "clip": "B", "behaviours": ["Counter"], "transitions": [ { "to": "A", "when": ["go"], "duration": 0.2, "fixed": false } ] },
        { "name": "Shot", "clip": "Shot", "behaviours": ["Counter"], "transitions": [ { "to": "A", "exitTime": 1 } ] },
        { "name": "Cycle", "clip": "Cycle", "speedParameter": "speed" }
      ] } ]
    }
    """;

    // Every state has its own behaviour; they share one log so the order across states shows.
    sealed class Counter(List<string> calls) : StateMachineBehaviour
    {
        /// <summary>
        /// One list is handed to each Counter of a rig, so any of them gives the full history in
        /// call order.
        /// </summary>
        public readonly List<string> Calls = calls;
        public override void OnStateEnter(Animator animator, AnimatorStateInfo info, int layer) => Calls.Add("enter " + Name(info));
        public override void OnStateExit(Animator animator, AnimatorStateInfo info, int layer) => Calls.Add("exit " + Name(info));
        /// <summary>
        /// Only the three states that list the behaviour have a name here; another state given a
        /// Counter would be logged as "?" until it is added.
        /// </summary>
        static string Name(AnimatorStateInfo info) => info.IsName("A") ? "A" : info.IsName("B") ? "B" : info.IsName("Shot") ? "Shot" : "?";
    }

    /// <summary>
    /// Ping and Tick are private and have no caller in C#: the clips name them in "function", so
    /// renaming either one means changing the JSON too. Ping takes the event to read its "int",
    /// while Tick shows that a method without a parameter is called as well.
    /// </summary>
    sealed class Receiver : MonoBehaviour
    {
        /// <summary>
        /// The room for four is reserved up front, because a list without capacity allocates its
        /// array at the first Add, and that Add happens inside a stretch where a test demands zero
        /// allocated bytes.
        /// </summary>
        public readonly List<int> Pings = new(4);
        public int Ticks;
        void Ping(AnimationEvent e) => Pings.Add(e.intParameter);
        void Tick() => Ticks++;
    }

    (Animator animator, Transform part) FixtureAnimator(bool receiver = true)
    {
        // Each call makes a fresh log that the factory captures, so a rig's history holds nothing
        // from a rig built earlier with another log.
        var log = new List<string>();
        StateMachineBehaviour.Register("Counter", () => new Counter(log));
        var go = new GameObject("Rig");
        // Part is given an offset of 5 on Z, which none of the clips' poses has, so a test that
        // finds it at zero knows the animator wrote it.
        var part = AnimationRigs.Child(go.transform, "Part", new Vector3(0f, 0f, 5f));
        if (receiver) go.AddComponent<Receiver>();
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = AnimatorControllerFile.Parse(Fixture);
        return (animator, part);
    }

    /// <summary>
    /// Whichever state's Counter is returned, its list is the shared one, so the result covers all
    /// states.
    /// </summary>
    static List<string> Calls(Animator a) => a.GetBehaviour<Counter>()!.Calls;

    [Fact]
    public void StringToHash_is_stable_and_tells_names_apart()
    {
        // Building the string from a char array gives a second object with the same characters, so
        // equal hashes must come from the content and not from the reference.
        Assert.Equal(Animator.StringToHash("open"), Animator.StringToHash(new string("open".ToCharArray())));
        // The constant is larger than int.MaxValue, so the cast compiles only as unchecked and
        // gives a negative number.
        Assert.Equal(unchecked((int)0x811C9DC5u), Animator.StringToHash(""));
        Assert.NotEqual(Animator.StringToHash("Reload"), Animator.StringToHash("Reload_1"));
        // The same two letters in another order must differ, which a plain sum would not achieve:
        // 97 + 98 equals 98 + 97.
        Assert.NotEqual(Animator.StringToHash("ab"), Animator.StringToHash("ba"));
    }

    [Theory]
    [InlineData("Door", "open")]
    [InlineData("Gun", "Shoot")]
    [InlineData("Knife", "Attack 2")]
    [InlineData("SimpleCharacter", "UpperState")]
    [InlineData("SimpleCharacter_menu", null)]
    public void Shipped_controllers_load_with_their_parameters(string name, string? parameter)
    {
        var controller = RuntimeAnimatorController.Load(name);
        Assert.Equal(name, controller.name);
        Assert.NotEmpty(controller.animationClips);
        Assert.All(controller.animationClips, c => Assert.True(c.length >= 0f));
        // SimpleCharacter_menu passes null because it has no parameters to look for; the swap test
        // below counts zero in it.
        if (parameter is not null) Assert.Contains(controller.parameters, p => p.name == parameter && p.nameHash == Animator.StringToHash(parameter));
    }

    [Fact]
    public void Open_brings_the_door_to_its_end_pose_in_the_clips_length()
    {
        var animator = AnimationRigs.Door(out var hinge);
        // A few frames let the animator enter its first state and write the closed pose, which is
        // checked before the trigger is set.
        host.StepFrames(3);
        Assert.Contains(animator.parameters, p => p.name == "open" && p.type == AnimatorControllerParameterType.Trigger);
        var clip = animator.runtimeAnimatorController!.animationClips.Single(c => c.name == "Door_Open");
        Approx.Equal(1.5f, clip.length);
        Approx.SameRotation(Quaternion.Identity, hinge.localRotation);

        animator.SetTrigger("open");
        // 45 frames of 1/60 s are 0.75 s of the 1.5 s clip. The range below is wide because only
        // progress towards 100 degrees matters, not the shape of the curve.
        host.StepFrames(45, 1f / 60f); // half the clip
        float half = hinge.localEulerAngles.Y;
        Assert.InRange(half, 20f, 95f);
        // 45 + 46 frames make 1.517 s, just past the clip's end.
        host.StepFrames(46, 1f / 60f); // the rest, and one frame over
        Approx.SameRotation(Quaternion.Euler(0f, 100f, 0f), hinge.localRotation, 0.1f);
        Assert.False(animator.GetBool("open")); // the transition used the trigger up
        // The door has to hold the end pose after the clip has run out, neither looping nor
        // falling back to closed.
        host.StepFrames(60);
        Approx.SameRotation(Quaternion.Euler(0f, 100f, 0f), hinge.localRotation, 0.1f);
    }

    [Fact]
    public void Cross_fades_blend_by_elapsed_share_in_fixed_and_normalised_time()
    {
        var (animator, part) = FixtureAnimator();
        // The first update enters the default state A and writes its pose, so the fades below
        // start from x = 0.
        animator.Update(0f);
        Approx.Equal(Vector3.Zero, part.localPosition);

        animator.CrossFadeInFixedTime("B", 0.4f, 0);
        // With no time passed the fade has begun at weight 0. From there 0.1 s of 0.4 s is a
        // quarter, so x goes from 0 towards 10 as far as 2.5; after 0.3 s it is three quarters,
        // 7.5.
        animator.Update(0f);
        Assert.True(animator.IsInTransition(0));
        animator.Update(0.1f);
        Approx.Equal(new Vector3(2.5f, 0f, 0f), part.localPosition, 1e-3f);
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("B"));
        animator.Update(0.2f);
        Approx.Equal(new Vector3(7.5f, 0f, 0f), part.localPosition, 1e-3f);
        // The last 0.1 s completes the 0.4 s, and B turns from next state into current state.
        animator.Update(0.1f);
        Assert.False(animator.IsInTransition(0));
        // IsName matches the path with the layer's name as well as the bare state name used above.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.B"));
        Approx.Equal(new Vector3(10f, 0f, 0f), part.localPosition);

        // A normalised duration is a share of the current state's length (1 s here).
        animator.CrossFade(Animator.StringToHash("A"), 0.5f, 0);
        // Half of a 1 s state is a fade of 0.5 s, so 0.125 s is a quarter of the way from 10 back
        // to 0, which gives 7.5.
        animator.Update(0f);
        animator.Update(0.125f);
        Approx.Equal(new Vector3(7.5f, 0f, 0f), part.localPosition, 1e-3f);

        // A trigger transition of 0.5 s from A to B, and B's way back of 0.2 of its length.
        animator.Update(1f);
        // The full second before this has finished the fade, so A is current and its own "go"
        // transition is the one that answers.
        animator.SetTrigger("go");
        animator.Update(0f);
        // Half of the 0.5 s blend has passed, so x is midway between 0 and 10.
        animator.Update(0.25f);
        Approx.Equal(new Vector3(5f, 0f, 0f), part.localPosition, 1e-3f);
        // The other half makes B current; only then can the second trigger start B's transition
        // back to A.
        animator.Update(0.25f);
        animator.SetTrigger(Animator.StringToHash("go"));
        animator.Update(0f);
        // B lasts 1 s, so its blend takes 0.2 s and 0.1 s is again the midpoint.
        animator.Update(0.1f);
        Approx.Equal(new Vector3(5f, 0f, 0f), part.localPosition, 1e-3f);
    }

    [Fact]
    public void An_event_fires_once_when_a_frame_skips_past_it()
    {
        var (animator, _) = FixtureAnimator();
        var receiver = animator.GetComponent<Receiver>()!;
        // The third argument is the normalised start time, so 0 plays the clip from its beginning,
        // with the event still ahead.
        animator.Play("Shot", 0, 0f);
        animator.Update(0.2f);
        Assert.Empty(receiver.Pings);
        animator.Update(0.7f); // 0.2 -> 0.9 passes the event at 0.5
        Assert.Equal([7], receiver.Pings);
        // This ends at 0.95, past the event but short of the exit time of 1, so Shot is still
        // playing and must not fire again.
        animator.Update(0.05f);
        Assert.Single(receiver.Pings);

        // A looping clip fires once per pass; speed 2 makes 0.4 s of frame time 1.6 passes of 0.5 s.
        animator.Play("Cycle", 0, 0f);
        animator.Update(0f);
        // The state's "speedParameter" reads the default 2, so 0.4 s moves the clip by 0.8 s. The
        // event at 0.25 s is passed in the first loop and again at 0.75 s; a third pass would need
        // 1.25 s.
        animator.Update(0.4f);
        Assert.Equal(2, receiver.Ticks);
        // The animator's own speed scales time on top of the state's, so at 0 even a whole second
        // reaches no event.
        animator.speed = 0f;
        animator.Update(1f);
        Assert.Equal(2, receiver.Ticks);
    }

    [Fact]
    public void Behaviours_are_told_once_when_each_visit_begins_and_ends()
    {
        var (animator, _) = FixtureAnimator();
        animator.Update(0f);
        Assert.Equal(["enter A"], Calls(animator));

        animator.SetTrigger("go");
        animator.Update(0f);  // the blend to B starts: B entered, A not yet left
        // 0.3 s of the 0.5 s blend leaves both states active, so A has no exit yet; the next 0.3 s
        // carries it past the end.
        animator.Update(0.3f);
        Assert.Equal(["enter A", "enter B"], Calls(animator));
        animator.Update(0.3f); // done: A left once
        Assert.Equal(["enter A", "enter B", "exit A"], Calls(animator));

        // Play cuts over without a blend, starting Shot at 0.9 of its length. That shows in the
        // log: "exit B" comes before "enter Shot", while a transition enters the new state first
        // and exits the old one when it is done.
        animator.Play("Shot", 0, 0.9f);
        animator.Update(0f);
        // 0.9 + 0.2 passes the exit time of 1 and starts the way back, which logs "enter A"; the
        // next update brings "exit Shot".
        animator.Update(0.2f); // Shot plays out and goes back to A by its exit time
        animator.Update(0.2f);
        Assert.Equal(["enter A", "enter B", "exit A", "exit B", "enter Shot", "enter A", "exit Shot"], Calls(animator));

        // No update follows, so the exit must be reported while the property is being set. The two
        // counts below show that A's visits are balanced: two entries, two exits.
        animator.enabled = false; // leaving the state by switching off ends the visit too
        Assert.Equal("exit A", Calls(animator)[^1]);
        Assert.Equal(2, Calls(animator).Count(c => c == "enter A"));
        Assert.Equal(2, Calls(animator).Count(c => c == "exit A"));
    }

    [Fact]
    public void Parameters_by_name_and_hash_with_reset_and_warnings_for_unknown_names()
    {
        var (animator, _) = FixtureAnimator();
        var warnings = new List<string>();
        // Other message types are dropped, so the count of two below concerns warnings only.
        void Log(LogMessage m) { if (m.Type == LogType.Warning) warnings.Add(m.Message); }
        // The event is static and would outlive this test, so the handler is removed in the
        // finally block even when an assertion fails.
        Debug.MessageLogged += Log;
        try
        {
            Assert.Equal(4, animator.parameterCount);
            Approx.Equal(2f, animator.GetFloat("speed"));
            // Writes and reads switch between hash and name on purpose: both have to reach the
            // same stored value.
            animator.SetFloat(Animator.StringToHash("speed"), 0.5f);
            Approx.Equal(0.5f, animator.GetFloat("speed"));
            animator.SetInteger("count", 3);
            Assert.Equal(3, animator.GetInteger(Animator.StringToHash("count")));
            animator.SetBool("flag", true);
            Assert.True(animator.GetBool("flag"));
            animator.SetTrigger("go");
            // Reset before any update, the trigger is never seen by A's transition. The full
            // second that follows is longer than the 0.5 s blend, so a trigger that had been taken
            // would leave B as the current state.
            animator.ResetTrigger("go");
            animator.Update(0f);
            animator.Update(1f);
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("A"));

            animator.SetFloat("missing", 1f);
            // "count" exists but is an int, so setting it as a float gives the second warning and
            // leaves the 3 in place.
            animator.SetFloat("count", 1f);
            Assert.Equal(3, animator.GetInteger("count"));
            Assert.Equal(2, warnings.Count);
            Assert.Contains("missing", warnings[0]);
        }
        finally { Debug.MessageLogged -= Log; }
    }

    [Fact]
    public void Swapping_the_controller_starts_it_from_its_defaults()
    {
        var body = AnimationRigs.Body();
        var animator = body.AddComponent<Animator>();
        animator.runtimeAnimatorController = RuntimeAnimatorController.Load("SimpleCharacter");
        // Speed 2 takes the body out of its first state into Walk, so the swap below happens with
        // a running state, a changed parameter and three layers to discard.
        animator.SetFloat("Speed", 2f);
        host.StepFrames(30);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        Assert.Equal(3, animator.layerCount);

        var menu = RuntimeAnimatorController.Load("SimpleCharacter_menu");
        animator.runtimeAnimatorController = menu;
        // The new controller enters its default state on this update, which passes no time.
        animator.Update(0f);
        Assert.Equal(0, animator.parameterCount);
        Assert.Equal(1, animator.layerCount);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal("Menu_Idle", Assert.Single(menu.animationClips).name);
    }

    [Fact]
    public void A_controller_swapped_for_one_with_the_same_parameters_in_another_order_reads_its_own()
    {
        // The order of the names fixes the order in which the parameters are declared, and the
        // only transition needs x above 5. In this kind of raw string the doubled braces are the
        // holes and single ones are JSON. The numbers are formatted by the current culture, so
        // keep them whole: a decimal comma would not be valid JSON.
        static RuntimeAnimatorController Two(string first, string second, float a, float b) => AnimatorControllerFile.Parse($$"""
            { "parameters": [ { "name": "{{first}}", "type": "float", "default": {{a}} }, { "name": "{{second}}", "type": "float", "default": {{b}} } ],
              "layers": [ { "name": "Base Layer", "default": "Low", "states": [
                { "name": "Low", "transitions": [ { "to": "High", "when": [ { "parameter": "x", "mode": "greater", "value": 5 } ] } ] },
                { "name": "High" } ] } ] }
            """);
        var animator = new GameObject("Rig").AddComponent<Animator>();
        animator.runtimeAnimatorController = Two("x", "y", 1f, 2f);
        animator.Update(0f);
        // x moves from first to second place. An index kept from the old controller would read y's
        // 3 for x instead of 4.
        animator.runtimeAnimatorController = Two("y", "x", 3f, 4f);
        Assert.Equal(4f, animator.GetFloat("x"));
        // Only x may change; the next line checks that the write did not land on y.
        animator.SetFloat("x", 7f);
        Assert.Equal(3f, animator.GetFloat("y"));
        // Both updates pass zero time, so the move to High rests on the condition 7 > 5 alone. A
        // transition reading the wrong slot would compare 3 with 5 and stay in Low.
        animator.Update(0f);
        animator.Update(0f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("High"));
    }

    [Fact]
    public void A_swapped_controller_and_a_rebind_pose_the_parts_by_the_new_clips()
    {
        // The argument is the inside of the curves array, so it may hold several objects separated
        // by commas. The layer names no default, and its only state is the one that plays.
        static RuntimeAnimatorController Holding(string curves) => AnimatorControllerFile.Parse($$"""
            { "clips": [ { "name": "Hold", "length": 1, "curves": [ {{curves}} ] } ],
              "layers": [ { "name": "Base Layer", "states": [ { "name": "Hold", "clip": "Hold" } ] } ] }
            """);
        var go = new GameObject("Rig");
        var part = AnimationRigs.Child(go.transform, "Part", Vector3.Zero);
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = Holding("""{ "path": "Part", "property": "position", "keys": [[0, 1, 0, 0]] }""");
        animator.Update(0f);
        Approx.Equal(1f, part.localPosition.X);

        // Other comes first and has no matching child yet, which moves Part's curve to second
        // place. Part must end at 2: a 1 would mean the old clip still poses it, a 5 that it was
        // given Other's curve.
        animator.runtimeAnimatorController = Holding("""
            { "path": "Other", "property": "position", "keys": [[0, 5, 0, 0]] }, { "path": "Part", "property": "position", "keys": [[0, 2, 0, 0]] }
            """);
        animator.Update(0f);
        Approx.Equal(2f, part.localPosition.X);

        // The child is made after the animator has bound its curves, and Rebind looks the paths up
        // again, so the curve for Other now has a target while Part keeps its own.
        var other = AnimationRigs.Child(go.transform, "Other", Vector3.Zero);
        animator.Rebind();
        animator.Update(0f);
        Approx.Equal(5f, other.localPosition.X);
        Approx.Equal(2f, part.localPosition.X);
    }

    [Fact]
    public void Bones_are_found_by_part_name()
    {
        var body = AnimationRigs.Body();
        var animator = body.AddComponent<Animator>();
        animator.runtimeAnimatorController = RuntimeAnimatorController.Load("SimpleCharacter");
        Assert.True(animator.isHuman);
        Assert.Equal("Head", animator.GetBoneTransform(HumanBodyBones.Head)!.name);
        Assert.Equal("RightUpperArm", animator.GetBoneTransform(HumanBodyBones.RightUpperArm)!.name);
        // A bone for which the body has no part gives null and does not throw.
        Assert.Null(animator.GetBoneTransform(HumanBodyBones.LeftEye));
        // The renamed part is found under a different spelling, with the side as a suffix, once
        // Rebind has searched the hierarchy again.
        body.transform.Find("Hips/Spine/Chest/RightUpperArm")!.name = "upper_arm_r";
        animator.Rebind();
        Assert.Equal("upper_arm_r", animator.GetBoneTransform(HumanBodyBones.RightUpperArm)!.name);
    }

    /// <summary>
    /// Sets its goals afresh on each IK call. The animator is fetched inside the handler because
    /// the tests add this component before the Animator exists.
    /// </summary>
    sealed class Looker : MonoBehaviour, IAnimatorIK
    {
        public Vector3 Target;
        /// <summary>
        /// Null leaves the right arm to the clip, as in the allocation test with walking bodies.
        /// </summary>
        public Vector3? Hand;
        /// <summary>
        /// The body's share of the turn: at 0.5 a target 45 degrees aside turns the chest by about
        /// 22.5 degrees.
        /// </summary>
        public float Body = 0.5f;
        public void OnAnimatorIK(int layerIndex)
        {
            var animator = GetComponent<Animator>()!;
            animator.SetLookAtWeight(1f, Body, 1f, 0f, 0f);
            animator.SetLookAtPosition(Target);
            if (Hand is { } h)
            {
                animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
                animator.SetIKPosition(AvatarIKGoal.RightHand, h);
            }
        }
    }

    [Fact]
    public void Look_at_turns_head_and_body_and_a_hand_goal_bends_the_arm_to_reach()
    {
        var body = AnimationRigs.Body();
        var looker = body.AddComponent<Looker>();
        looker.Target = new Vector3(3f, 2.6f, 3f); // 45 degrees to the right and above
        looker.Hand = new Vector3(0.3f, 1.25f, 0.25f); // within reach, so the arm must bend
        var animator = body.AddComponent<Animator>();
        animator.runtimeAnimatorController = RuntimeAnimatorController.Load("SimpleCharacter");
        host.StepFrames(2);

        var head = animator.GetBoneTransform(HumanBodyBones.Head)!;
        var toTarget = Vector3.Normalize(looker.Target - head.position);
        // A dot product of 0.999 between unit vectors allows an error of about 2.6 degrees.
        Assert.True(Vector3.Dot(head.forward, toTarget) > 0.999f, $"head looks along {head.forward}");
        var chest = animator.GetBoneTransform(HumanBodyBones.Chest)!;
        // Yaw is measured from +Z towards +X, so straight ahead is 0 and a turn to the right is
        // positive.
        float chestYaw = MathF.Atan2(chest.forward.X, chest.forward.Z) * Mathf.Rad2Deg;
        Assert.InRange(chestYaw, 15f, 30f); // half of the 45 degrees goes to the body

        var hand = animator.GetBoneTransform(HumanBodyBones.RightHand)!;
        var elbow = animator.GetBoneTransform(HumanBodyBones.RightLowerArm)!;
        var shoulder = animator.GetBoneTransform(HumanBodyBones.RightUpperArm)!;
        Approx.Equal(looker.Hand.Value, hand.position, 2e-3f);
        Approx.Equal(0.28f, Vector3.Distance(shoulder.position, elbow.position), 1e-3f); // rigid parts keep their lengths
        Approx.Equal(0.26f, Vector3.Distance(elbow.position, hand.position), 1e-3f);
        // Stretched out, the arm would measure 0.28 + 0.26 = 0.54, so a distance below 0.53 proves
        // that the elbow is bent.
        Assert.True(Vector3.Distance(shoulder.position, hand.position) < 0.53f);
    }

    sealed class IKCounter : MonoBehaviour, IAnimatorIK
    {
        /// <summary>
        /// Counts calls whatever the layer. Although SimpleCharacter has three layers, the test
        /// below expects one call per frame, so a further layer running the IK pass would break its
        /// numbers.
        /// </summary>
        public int Calls;
        public void OnAnimatorIK(int layerIndex) => Calls++;
    }

    [Fact]
    public void The_IK_pass_calls_the_handlers_the_object_has_at_each_frame()
    {
        var body = AnimationRigs.Body();
        var animator = body.AddComponent<Animator>();
        animator.runtimeAnimatorController = RuntimeAnimatorController.Load("SimpleCharacter");
        host.StepFrames(2);
        // Added while the animator is already running, and expected to be called from the next
        // frame without a Rebind.
        var first = body.AddComponent<IKCounter>();
        host.StepFrames(2);
        Assert.Equal(2, first.Calls);

        // The two frames while it is disabled must add nothing: its count stays at 2 and reaches 3
        // only in the frame after it is enabled again, which is also the first for the second
        // handler.
        first.enabled = false;
        host.StepFrames(2);
        first.enabled = true;
        var second = body.AddComponent<IKCounter>();
        host.StepFrames(1);
        Assert.Equal((3, 1), (first.Calls, second.Calls));

        // DestroyImmediate takes effect before the next frame, so the first stays at 3 while the
        // second goes to 2. Destroy waits for the frame's end, so the second is called once more,
        // reaching 3, and not in the frame after.
        EngineObject.DestroyImmediate(first);
        host.StepFrames(1);
        EngineObject.Destroy(second);
        host.StepFrames(2);
        Assert.Equal((3, 3), (first.Calls, second.Calls)); // gone at the end of the frame it was destroyed in

        var late = body.AddComponent<IKCounter>();
        // The copy is made before late has been called, so its counter starts at 0 and one frame
        // brings both to 1. The earlier two are gone by now, which leaves one IKCounter on the
        // copy to find.
        var copy = EngineObject.Instantiate(body);
        host.StepFrames(1);
        Assert.Equal(1, late.Calls);
        Assert.Equal(1, copy.GetComponent<IKCounter>()!.Calls);
    }

    sealed class LateReader : MonoBehaviour
    {
        public Transform? Part;
        /// <summary>
        /// NaN stands for "not read yet"; a 0 could be taken for the x of pose A.
        /// </summary>
        public float Seen = float.NaN;
        protected override void LateUpdate() => Seen = Part!.localPosition.X;
    }

    [Fact]
    public void The_engine_poses_parts_after_update_and_before_late_update()
    {
        var (animator, part) = FixtureAnimator();
        var reader = animator.gameObject.AddComponent<LateReader>();
        reader.Part = part;
        host.StepFrames(2);
        animator.Play("B", 0, 0f);
        // A single frame has to be enough. If posing came after LateUpdate, the reader would still
        // see the 0 of state A, written the frame before.
        host.Step(1f / 60f);
        Approx.Equal(10f, reader.Seen);
    }

    [Fact]
    public void A_part_held_still_is_left_unchanged_and_one_moved_by_others_is_posed_again()
    {
        var door = AnimationRigs.Door(out var hinge);
        host.StepFrames(3);
        // The flag goes up on a write and the test takes it down, so after five frames it tells
        // whether anything wrote to the hinge.
        hinge.hasChanged = false;
        host.StepFrames(5);
        Assert.False(hinge.hasChanged); // the closed pose is already there

        hinge.localRotation = Quaternion.Euler(0f, 30f, 0f);
        // The test's own rotation has raised the flag, so it is cleared again; when it is found
        // raised after the frame, the animator did it.
        hinge.hasChanged = false;
        host.StepFrames(1);
        Approx.SameRotation(Quaternion.Identity, hinge.localRotation);
        Assert.True(hinge.hasChanged);

        door.SetTrigger("open");
        host.StepFrames(10, 1f / 60f);
        // Ten frames are about 0.17 s into the 1.5 s opening, so the hinge is still turning in the
        // frame being watched.
        hinge.hasChanged = false;
        host.StepFrames(1, 1f / 60f);
        Assert.True(hinge.hasChanged); // opening writes every frame
    }

    [Fact]
    public void A_copy_made_by_instantiate_animates_apart_from_its_original()
    {
        var door = AnimationRigs.Door(out var hinge);
        host.StepFrames(2);
        var copy = EngineObject.Instantiate(door.gameObject);
        var copyAnimator = copy.GetComponent<Animator>()!;
        var copyHinge = copy.transform.Find("Hinge")!;
        // Only the copy is triggered, so a parameter, state or hinge shared between the two would
        // show as movement of the first door.
        copyAnimator.SetTrigger("open");
        host.StepFrames(100);
        Approx.SameRotation(Quaternion.Euler(0f, 100f, 0f), copyHinge.localRotation, 0.1f);
        Approx.SameRotation(Quaternion.Identity, hinge.localRotation); // the original did not move
        door.SetTrigger("open");
        host.StepFrames(100);
        Approx.SameRotation(Quaternion.Euler(0f, 100f, 0f), hinge.localRotation, 0.1f); // and still animates itself
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_clip_events_first_firing_finds_its_method_bound_as_its_state_was_entered(bool receiverAddedLater)
    {
        // Another rig's event first, and its way back to A: what every event's first call sets up is done by then.
        var (earlier, _) = FixtureAnimator();
        host.StepFrames(2);
        earlier.Play("Shot", 0, 0f);
        host.StepFrames(80);
        var (animator, _) = FixtureAnimator(receiver: !receiverAddedLater);
        host.StepFrames(2);
        // In the second case the script arrives after the animator has run for two frames, so its
        // methods have to be found without a new binding of the rig.
        var receiver = animator.GetComponent<Receiver>() ?? animator.gameObject.AddComponent<Receiver>();
        animator.Play("Shot", 0, 0f);
        // Entering Shot happens in this frame, before the counter is read, so only playback and
        // the event's first call are measured.
        host.StepFrames(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // 28 frames are 0.467 s, still before the event at 0.5; three more make 0.517 s and pass
        // it. The event's first firing therefore falls inside the measured stretch.
        host.StepFrames(28, 1f / 60f);
        int early = receiver.Pings.Count;
        host.StepFrames(3, 1f / 60f);
        // Taken before the assertions, which may allocate on the same thread themselves.
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, spent);
        Assert.Equal(0, early);
        Assert.Equal([7], receiver.Pings);
    }

    // A still pose and a cue whose clip calls Tick half-way, with no state behaviours.
    const string Cues = """
    {
      "name": "Cues",
      "clips": [
        { "name": "Still", "length": 1, "curves": [ { "path": "Part", "property": "position", "keys": [[0, 0, 0, 0]] } ] },
        { "name": "Cue", "length": 1, "curves": [ { "path": "Part", "property": "position", "keys": [[0, 0, 1, 0]] } ],
          "events": [ { "time": 0.5, "function": "Tick" } ] }
      ],
      "layers": [ { "name": "Base Layer", "default": "Still", "states": [ { "name": "Still", "clip": "Still" }, { "name": "Cue", "clip": "Cue" } ] } ]
    }
    """;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Entering_a_state_with_clip_events_looks_up_nothing_for_the_components_on_the_animators_object(bool receiverAddedLater)
    {
        // Parsed once and shared by both rigs, so reading the JSON stays out of the measurement.
        var cues = AnimatorControllerFile.Parse(Cues);
        Animator Rig(bool withReceiver = true)
        {
            var go = new GameObject("Cued");
            AnimationRigs.Child(go.transform, "Part", Vector3.Zero);
            if (withReceiver) go.AddComponent<Receiver>();
            var animator = go.AddComponent<Animator>();
            animator.runtimeAnimatorController = cues;
            return animator;
        }
        // Another rig's cue first: what every entry and event sets up is done by then.
        Rig().Play("Cue", 0, 0f);
        host.StepFrames(40);
        var animator = Rig(withReceiver: !receiverAddedLater);
        // The rig settles in Still first, leaving the entry into Cue as the only new thing in the
        // measured frame.
        host.StepFrames(2);
        // A script added once the animator is bound has its event methods found as it is added.
        if (receiverAddedLater) animator.gameObject.AddComponent<Receiver>();

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Unlike the test above, Play and the frame that enters the state lie inside the measured
        // stretch, so a search for event methods on entry would show up as allocated bytes.
        animator.Play("Cue", 0, 0f);
        host.StepFrames(1);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, spent);
        // Zero bytes would mean little if the state had not been entered, so that is checked too;
        // the Tick further down proves that the event was really bound.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Cue"));
        host.StepFrames(40);
        Assert.Equal(1, animator.GetComponent<Receiver>()!.Ticks);
    }

    [Fact]
    public void Walking_bodies_with_look_at_allocate_nothing_from_frame_to_frame()
    {
        var walk = RuntimeAnimatorController.Load("SimpleCharacter");
        for (int i = 0; i < 10; i++)
        {
            var body = AnimationRigs.Body();
            body.transform.position = new Vector3(i, 0f, 0f);
            body.AddComponent<Looker>().Target = new Vector3(0f, 1.7f, 5f);
            var animator = body.AddComponent<Animator>();
            animator.runtimeAnimatorController = walk;
            // Speeds run from 1 to 1 + 9 * 0.4 = 4.6 in steps of 0.4, so bodies sharing one
            // controller are at different points of its blend.
            animator.SetFloat("Speed", 1f + i * 0.4f); // some walk, some run
        }
        // The first 120 frames take up the one-time work and the change out of the first state;
        // the next 120 are compared with zero.
        host.StepFrames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The cases also fix the order of the checks. A bad parameter type and keys out of order are
    /// reported although "layers" is empty, so both are found before "no layers". The unknown state
    /// T is reported although the parameter x is unknown too.
    /// </summary>
    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("""{ "layers": [] }""", "no layers")]
    [InlineData("""{ "layers": [ { "name": "L", "states": [ { "name": "S", "clip": "Nope" } ] } ] }""", "unknown clip \"Nope\"")]
    [InlineData("""{ "layers": [ { "name": "L", "states": [ { "name": "S", "transitions": [ { "to": "T", "when": ["x"] } ] } ] } ] }""", "unknown state \"T\"")]
    [InlineData("""{ "layers": [ { "name": "L", "states": [ { "name": "S", "transitions": [ { "to": "S", "when": ["x"] } ] } ] } ] }""", "unknown parameter \"x\"")]
    [InlineData("""{ "layers": [ { "name": "L", "states": [ { "name": "S", "transitions": [ { "to": "S" } ] } ] } ] }""", "needs a condition or an exit time")]
    [InlineData("""{ "parameters": [ { "name": "p", "type": "vector" } ], "layers": [] }""", "unknown type")]
    [InlineData("""{ "clips": [ { "name": "C", "curves": [ { "path": "a", "property": "rotation", "keys": [[1, 0, 0, 0], [0, 0, 0, 0]] } ] } ], "layers": [] }""", "time order")]
    public void Broken_controller_files_say_what_is_wrong(string json, string expected)
    {
        // Assert.Throws accepts this exact type only, so a raw exception from the JSON reader
        // would fail the first case.
        var e = Assert.Throws<AnimationFormatException>(() => AnimatorControllerFile.Parse(json));
        Assert.Contains(expected, e.Message);
    }
}
