using Lurkwood.PopupWindows;
using Lurkwood.UI.Displays;

namespace Lurkwood;

// Overhead plates of the other players: made hidden on the HUD canvas as soon as the player's body is there, shown
// while the viewer qualifies, moved to the player's head after every frame, off behind the camera, smaller beyond the
// near distance.
public sealed partial class GameUI
{
    public const float PlateNearDistance = 18f;
    const float PlateHeadroom = 0.45f;
    const float PlateMoveEpsilon = 3e-6f;

    // Shown: the plate has been on screen; a plate made ahead moves over the others when it first shows, as one made
    // at that moment would stand.
    readonly Dictionary<PlayerConfig, (UIPlayerHud Plate, Team Team, Vector3 Last, bool Shown)> _plates = [];
    // Reused every frame, so the sweep for departed players allocates nothing.
    readonly List<PlayerConfig> _gonePlates = [];
    RectTransform? _plateLayer;

    public IEnumerable<UIPlayerHud> Plates => _plates.Values.Select(p => p.Plate);

    void BuildPlates(Transform t)
    {
        _plateLayer = RectTransform.Create("Plates", t, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // Under the other HUD elements.
        _plateLayer.transform.SetAsFirstSibling();
    }

    static UIPlayerHud MakePlate(RectTransform layer, string nickname)
    {
        var node = WindowTemplateKit.Node("HUD_" + RichTextStrip.StripName(nickname), layer, Vector2.Zero, new Vector2(200, 56)).Rect();
        var plate = node.gameObject.AddComponent<UIPlayerHud>();
        plate.txtNickname = Label(node, "Nickname", 26, new Vector2(0, 12), new Vector2(260, 34));
        plate.uiExpLevelInfo = UIExpLevelInfo.Build(node, new Vector2(-160, 12), 32f, 22);
        var bar = WindowTemplateKit.Node("Bar", node, new Vector2(0, -16), new Vector2(164, 12)).Rect();
        bar.gameObject.AddComponent<Image>().color = new Color(0.05f, 0.07f, 0.1f, 0.8f);
        var fill = RectTransform.Create("Fill", bar, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(160f, 8f), new Vector2(2f, 0f));
        fill.pivot = new Vector2(0f, 0.5f);
        fill.gameObject.AddComponent<Image>().color = new Color(0.35f, 0.9f, 0.45f, 1f);
        (plate.healthFill, plate.fillWidth) = (fill, 160f);
        plate.SetNickname(nickname);
        return plate;
    }

    internal void UpdatePlates()
    {
        if (_plateLayer is null) return;
        var others = kw_GameManager.OtherPlayers ?? [];
        foreach (var player in _plates.Keys)
            if (!others.Contains(player) || player.GameObject is null) _gonePlates.Add(player);
        foreach (var gone in _gonePlates)
        {
            Destroy(_plates[gone].Plate.gameObject);
            _plates.Remove(gone);
        }
        _gonePlates.Clear();
        if (RealtimeNetwork.Client.LocalPlayer is not { } local) return;
        var viewer = PlayerProperties.GetTeam(local);
        Team? watched = kw_RoomMenu.Instance is { SpectatorMode: true } menu && menu.SpectatorCamera is { enabled: true } camera
            ? camera.team : null;
        var view = Camera.main;
        for (var i = 0; i < others.Count; i++)
        {
            var other = others[i];
            if (other.GameObject is not { } body || other.PhotonPlayer is not { } player || other.DamageManager is not { } health) continue;
            var team = PlayerProperties.GetTeam(player) is var t && t != Team.None ? t : other.IsProp ? Team.Delta : Team.Recon;
            var shown = viewer != Team.None && PlayerHudListener.IsShown(viewer, watched, team) && !health.IsDead && body.activeInHierarchy;
            _plates.TryGetValue(other, out var entry);
            // A side change drops the plate; the new side's viewers get a new one.
            if (entry.Plate is not null && entry.Team != team)
            {
                Destroy(entry.Plate.gameObject);
                _plates.Remove(other);
                entry = default;
            }
            // Made ahead and hidden, so the frame it first shows builds nothing.
            if (entry.Plate is null) entry = (Hidden(MakePlate(_plateLayer, player.NickName), PlayerProperties.GetLevel(player)), team, default, false);
            if (!shown)
            {
                entry.Plate.SetState(UIPlayerHud.State.Off);
                _plates[other] = entry;
                continue;
            }
            if (!entry.Shown)
            {
                FirstShow(entry.Plate);
                entry.Shown = true;
            }
            entry.Plate.SetHealth(health.HealthPercent, health.M * 100);
            entry.Plate.SetLevel(PlayerProperties.GetLevel(player));
            if (view is not null) entry.Last = Place(entry.Plate, view, Head(other, body), entry.Last);
            _plates[other] = entry;
        }
    }

    static UIPlayerHud Hidden(UIPlayerHud plate, int level)
    {
        plate.SetLevel(level);
        plate.SetState(UIPlayerHud.State.Off);
        return plate;
    }

    // On screen as a plate made now would be: on, full size, over the plates shown before it.
    static void FirstShow(UIPlayerHud plate)
    {
        plate.SetState(UIPlayerHud.State.Near);
        var t = plate.transform;
        if (t.GetSiblingIndex() != t.parent!.childCount - 1) t.SetAsLastSibling();
    }

    static Vector3 Head(PlayerConfig player, GameObject body)
    {
        var top = body.transform.position.Y + 2f;
        var any = false;
        var colliders = player.RemoteColliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            if (colliders[i] is not { } collider) continue;
            var max = collider.bounds.max.Y;
            top = any ? Math.Max(top, max) : max;
            any = true;
        }
        var p = body.transform.position;
        return new Vector3(p.X, top + PlateHeadroom, p.Z);
    }

    Vector3 Place(UIPlayerHud plate, Camera view, Vector3 head, Vector3 last)
    {
        var screen = view.WorldToScreenPoint(head);
        if (Vector3.DistanceSquared(screen, last) < PlateMoveEpsilon && plate.CurrentState != UIPlayerHud.State.Off) return last;
        if (screen.Z <= 0f)
        {
            plate.SetState(UIPlayerHud.State.Off);
            return screen;
        }
        plate.SetState(Vector3.Distance(view.transform.position, head) < PlateNearDistance ? UIPlayerHud.State.Near : UIPlayerHud.State.Far);
        if (_plateLayer is { } layer && RectTransformUtility.ScreenPointToLocalPointInRectangle(layer, new Vector2(screen.X, screen.Y), null, out var local))
            plate.GetComponent<RectTransform>()!.anchoredPosition = local;
        return screen;
    }
}
