namespace Lurkwood.Engine;

/// <summary>
/// Code attached to a controller's state by name. Each animator has its own instance per state, told once when a
/// visit of the state begins and once when it ends. Register the name with <see cref="Register{T}"/>.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>Makes controllers' behaviour names <paramref name="name"/> create a <typeparamref name="T"/> in the running engine.</summary>
    public static void Register<T>(string name) where T : StateMachineBehaviour, new() =>
        AnimatorSystem.Require().RegisterBehaviour(name, static () => new T());

    public static void Register(string name, Func<StateMachineBehaviour> factory) =>
        AnimatorSystem.Require().RegisterBehaviour(name, factory);
}
