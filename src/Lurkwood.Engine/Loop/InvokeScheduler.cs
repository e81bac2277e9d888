/*
 * Keeps delayed calls in insertion order; each Run fires the due ones, then drops cancelled
 * entries and those whose owner is destroyed.
 */
namespace Lurkwood.Engine;

/// <summary>Runs the Invoke and InvokeRepeating calls of all behaviours when they fall due.</summary>
internal sealed class InvokeScheduler
{
    readonly List<InvokeEntry> entries = new(64);

    public int Count => entries.Count;

    public void Add(InvokeEntry entry) => entries.Add(entry);

    public void Run()
    {
        float now = Time.time;
        // Fixing the count first makes an entry added by a running action wait for the next Run.
        int count = entries.Count;
        for (int i = 0; i < count && i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Cancelled || e.Owner.IsDestroyed) continue;
            if (now < e.DueTime) continue;
            // Adding to the old due time avoids drift: due 5, rate 1, run at 5.2 gives 6.
            if (e.RepeatRate > 0f) e.DueTime += e.RepeatRate;
            else
            {
                e.Cancelled = true;
                e.Owner.ForgetInvoke(e);
            }
            try { e.Action(); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
        entries.RemoveAll(static e => e.Cancelled || e.Owner.IsDestroyed);
    }
}
