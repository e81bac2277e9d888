using System.Text.Json.Serialization;

namespace Lurkwood;

/// <summary>
/// How players and teams look on screen: team names and colours (team 1 the props, team 2 the hunters), player
/// colours, the overhead plate's hide distance and offset, the row templates and the experience notes.
/// </summary>
public sealed class PlayerInfoUISettings
{
    public string _team1Name = "Props";
    public string _team2Name = "Hunters";
    public Color _team1Color = Rgb(255, 192, 0);
    public Color _team2Color = Rgb(255, 85, 85);
    public Color winColor = Rgb(255, 192, 0);
    public Color loseColor = Rgb(255, 85, 85);
    public Color _playerColorSelf = Rgb(0, 255, 0);
    public Color _playerColorSpectator = Rgb(160, 160, 160);
    public Color _playerColorDead = Rgb(160, 100, 255);
    public Color _colorBackgroundDark = Rgb(130, 130, 130);
    public Color _colorBackgroundLight = Rgb(210, 200, 190);
    public float _playerHudHideDistance = 20f;
    public float _playerHudOffset = 0.2f;
    /// <summary>Prefab names of the overhead plate, the lobby row and the scoreboard row.</summary>
    public string _uiPlayerHud = "UIPlayerHud";
    public string _uiLobbyPlayerInfo = "UILobbyPlayerInfo";
    public string _uiPlayerScoreboard = "UIPlayerScoreboard";
    public Color _experienceActionUIColor = Rgb(255, 255, 255);
    public float _experienceActionUIDuration = 3f;

    [JsonIgnore] public string Team1Name => _team1Name;
    [JsonIgnore] public string Team2Name => _team2Name;
    [JsonIgnore] public Color Team1Color => _team1Color;
    [JsonIgnore] public Color Team2Color => _team2Color;
    /// <summary>Lower-case RRGGBB of the team colour, always derived from it so an edited colour cannot disagree.</summary>
    [JsonIgnore] public string Team1ColorHex => Hex(_team1Color);
    [JsonIgnore] public string Team2ColorHex => Hex(_team2Color);
    [JsonIgnore] public Color WinColor => winColor;
    [JsonIgnore] public Color LoseColor => loseColor;
    [JsonIgnore] public Color PlayerColorSelf => _playerColorSelf;
    [JsonIgnore] public Color PlayerColorSpectator => _playerColorSpectator;
    [JsonIgnore] public Color PlayerColorDead => _playerColorDead;
    [JsonIgnore] public Color ColorBackgroundDark => _colorBackgroundDark;
    [JsonIgnore] public Color ColorBackgroundLight => _colorBackgroundLight;
    [JsonIgnore] public float PlayerHudHideDistance => _playerHudHideDistance;
    [JsonIgnore] public float PlayerHudOffset => _playerHudOffset;
    [JsonIgnore] public string UIPlayerHud => _uiPlayerHud;
    [JsonIgnore] public string UILobbyPlayerInfo => _uiLobbyPlayerInfo;
    [JsonIgnore] public string UIPlayerScoreboard => _uiPlayerScoreboard;
    [JsonIgnore] public Color ExperienceActionUIColor => _experienceActionUIColor;
    [JsonIgnore] public float ExperienceActionUIDuration => _experienceActionUIDuration;

    static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    static string Hex(Color c) => string.Concat(Channel(c.r), Channel(c.g), Channel(c.b));

    static string Channel(float v) => ((int)MathF.Round(Mathf.Clamp01(v) * 255f)).ToString("x2", System.Globalization.CultureInfo.InvariantCulture);
}
