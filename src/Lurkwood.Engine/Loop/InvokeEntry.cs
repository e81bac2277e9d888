/*
 * Carries one delayed call through its life: repeats push DueTime forward, while Cancelled marks
 * it for the scheduler to skip and remove.
 */
namespace Lurkwood.Engine;

/// <summary>One pending Invoke or InvokeRepeating of a behaviour.</summary>
internal sealed class InvokeEntry(MonoBehaviour owner, Action action, float dueTime, float repeatRate)
{
    public MonoBehaviour Owner { get; } = owner;
    public Action Action { get; } = action;
    public float DueTime { get; set; } = dueTime;
    public float RepeatRate { get; } = repeatRate;
    public bool Cancelled { get; set; }
}
