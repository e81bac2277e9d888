using BenchmarkDotNet.Attributes;

namespace Lurkwood.Bench.Engine;

/// <summary>
/// Cost of the frames of several games in one process, each showing the bodies of the other players as a round has
/// them: a real body model playing the body controller with a look-at and hand goals, its hit boxes read back each
/// frame as the physics sync reads them, and the whole body moved after the animators as the network smoothing does.
/// </summary>
[MemoryDiagnoser]
public class BodiesBenchmark
{
    readonly List<EngineHost> hosts = new();

    [Params(10)]
    public int Games;

    [Params(9)]
    public int Bodies;

    sealed class Aim : MonoBehaviour, IAnimatorIK
    {
        public Vector3 Target, Grip;

        public void OnAnimatorIK(int layerIndex)
        {
            var a = GetComponent<Animator>()!;
            a.SetLookAtWeight(1f, 0.3f, 1f);
            a.SetLookAtPosition(Target);
            a.SetIKRotationWeight(AvatarIKGoal.RightHand, 1f);
            a.SetIKRotation(AvatarIKGoal.RightHand, Quaternion.Euler(10f, 30f, 0f));
            a.SetIKPositionWeight(AvatarIKGoal.LeftHand, 1f);
            a.SetIKPosition(AvatarIKGoal.LeftHand, Grip);
        }
    }

    // Reads every hit box's world pose before the animators run, as the fixed step's sync does.
    sealed class Reader : MonoBehaviour
    {
        public Transform[] Parts = [];
        public float Sum;

        protected override void Update()
        {
            foreach (var p in Parts) Sum += p.position.X + p.rotation.W + p.lossyScale.Y;
        }
    }

    // Moves the whole body after the animators, as the smoothing of a remote player does.
    sealed class Mover : MonoBehaviour
    {
        public Vector3 Home;

        protected override void LateUpdate()
        {
            float t = Time.time;
            transform.SetPositionAndRotation(Home + new Vector3(MathF.Sin(t), 0f, MathF.Cos(t)), Quaternion.Euler(0f, t * 20f, 0f));
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        Debug.ConsoleEnabled = false; // the game's state behaviours are not registered here
        for (int g = 0; g < Games; g++)
        {
            var host = EngineHost.CreateHeadless(new EngineInstance("game " + g));
            hosts.Add(host);
            host.Game.Run(() =>
            {
                var body = RuntimeAnimatorController.Load("SimpleCharacter");
                for (int i = 0; i < Bodies; i++)
                {
                    var player = new GameObject("Player");
                    player.AddComponent<Mover>().Home = new Vector3(i * 2f, 0f, 0f);
                    var model = ModelLibrary.TryInstantiate("characters/skin_0", player.transform)
                        ?? throw new InvalidOperationException("the body model is missing");
                    // As the game shows another player: the body's own boxes take the shots, not the model's.
                    foreach (var collider in model.GetComponentsInChildren<Collider>(true)) collider.enabled = false;
                    var aim = model.AddComponent<Aim>();
                    aim.Target = new Vector3(0f, 1.7f, 8f);
                    aim.Grip = new Vector3(i * 2f + 0.2f, 1.2f, 0.4f);
                    model.AddComponent<Reader>().Parts = Array.FindAll(model.GetComponentsInChildren<Transform>(true), t => t.name.EndsWith("_hitbox", StringComparison.Ordinal));
                    var animator = model.AddComponent<Animator>();
                    animator.runtimeAnimatorController = body;
                    animator.SetFloat("Speed", i % 3 * 2f); // idle, walk, run
                    animator.SetInteger("GunType", i % 2 == 0 ? 3 : 0);
                }
            });
            host.StepFrames(120); // past the first transitions and fades
        }
    }

    [Benchmark]
    public void Frame()
    {
        foreach (var host in hosts) host.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var host in hosts) host.Dispose();
    }
}
