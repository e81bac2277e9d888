/*
 * Thins out physics-step work: FixedUpdate counts steps and calls the subclass's OnFixedUpdate on
 * every N-th, reading N anew each time.
 */
namespace Lurkwood;

/// <summary>A component whose work runs only on every N-th physics step.</summary>
public abstract class DrawerBounds : MonoBehaviour
{
    private int _countSkippedFixedUpdate;

    protected virtual int EveryFixedUpdate => GameData.EveryFixedUpdateToCheckNear;

    protected abstract void OnFixedUpdate();

    protected override void FixedUpdate()
    {
        var every = EveryFixedUpdate;
        if (every <= 1)
        {
            OnFixedUpdate();
            return;
        }
        // With N = 3, counts 1 and 2 return here, while 3 runs the work and restarts from 0.
        if (++_countSkippedFixedUpdate % every != 0) return;
        _countSkippedFixedUpdate = 0;
        OnFixedUpdate();
    }
}
