/*
 * Keeps waiting while the predicate returns true, calling it on each read.
 */
namespace Lurkwood.Engine;

public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => predicate();
}
