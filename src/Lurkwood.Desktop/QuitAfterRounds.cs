using R3;

namespace Lurkwood.Desktop;

/// <summary>
/// For automation (--rounds N): counts the rounds the backend paid this player (its answer to the round end names a
/// win or a loss) and quits once N are paid, so a script can tell a whole round was played from the exit status.
/// </summary>
public sealed class QuitAfterRounds : MonoBehaviour
{
    int _target;

    public int Paid { get; private set; }

    public static QuitAfterRounds Start(int rounds)
    {
        var watch = new GameObject("[QuitAfterRounds]").AddComponent<QuitAfterRounds>();
        watch._target = rounds;
        DontDestroyOnLoad(watch.gameObject);
        ApiManager.OnRequestOfGuarant.Where(r => r.Type == Request.gameEnd && r.Error is null).Subscribe(watch.OnRoundEnd).AddTo(watch);
        return watch;
    }

    void OnRoundEnd(ApiManager.IRequestOfGuarant answer)
    {
        var outcome = (answer.Data as Reward[])?.FirstOrDefault(r => r.label is "win" or "lose")?.label;
        if (outcome is null)
        {
            Console.WriteLine("A round end was answered without pay.");
            return;
        }
        Paid++;
        Console.WriteLine($"Round {Paid} paid: {outcome}.");
        if (Paid >= _target) Application.Quit();
    }
}
