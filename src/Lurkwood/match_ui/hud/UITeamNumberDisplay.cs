using System.Globalization;
using R3;

namespace Lurkwood.UI.Displays;

/// <summary>
/// The live number of players on one side, as the match's team ratio counts them; a display set to no game side
/// writes nothing.
/// </summary>
public sealed class UITeamNumberDisplay : MonoBehaviour
{
    public Team team;
    public Text? txtCounter;

    IDisposable? ratio;

    // Fields set by code right after the component is added are in place by the first frame.
    protected override void Start() =>
        ratio = kw_GameManager.RatioPlayers?.Subscribe(this, static (r, display) => display.Show(r));

    void Show(IRatioPlayers counts)
    {
        if (!team.IsGameTeam() || (txtCounter ??= GetComponent<Text>()) is not { } text) return;
        text.text = (team == Team.Delta ? counts.CountProps : counts.CountHunters).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDestroy()
    {
        ratio?.Dispose();
        base.OnDestroy();
    }
}
