/*
 * Turns a feed line into a chat line with a sender. Sender.Of picks the name and colour from the
 * player's state in the room, SetSender writes them as a rich-text prefix, and a click copies the
 * message. SetSender must come once, after the text is set, because it prepends to whatever
 * NameText holds.
 */
namespace Lurkwood;

/// <summary>A chat line: the sender's coloured label in front of the text; a click copies the plain text.</summary>
public sealed class ChatLine : FeedLine
{
    /// <summary>Who a line is from, as its label shows it.</summary>
    public readonly record struct Sender(string Label, Color Color)
    {
        public static Sender System => new(RoomChat.SystemLabel, new Color(255 / 255f, 235 / 255f, 4 / 255f, 1f));

        /// <summary>The room's record of the relay-stamped sender; one who has left reads "Player" and its number.</summary>
        public static Sender Of(Realtime.Player? player, int actorNumber)
        {
            if (player is null) return new Sender("Player" + actorNumber, TeamDependent.ColorOf(ESenderStatus.Spectator));
            var name = RichTextStrip.StripName(player.NickName);
            // A name that strips to nothing falls back to the number, so actor 7 reads "Player7".
            if (name.Length == 0) name = "Player" + player.ActorNumber;
            // The first match wins: the local player keeps the Self colour even when dead, a
            // player who is not playing is never tested for death, and a living player on any team
            // but Delta gets the Recon colour.
            var color = TeamDependent.ColorOf(player.IsLocal ? ESenderStatus.Self
                : !PlayerProperties.IsPlaying(player) ? ESenderStatus.Spectator
                : PlayerProperties.IsRealDead(player) ? ESenderStatus.Dead
                : PlayerProperties.GetTeam(player) == Team.Delta ? ESenderStatus.Delta
                : ESenderStatus.Recon);
            return new Sender(name, color);
        }
    }

    public Button? _button;

    public string? SenderLabel { get; private set; }

    protected override void Start()
    {
        _button ??= GetComponent<Button>() ?? GetComponentInChildren<Button>(true);
        if (_button is null) return;
        _button.interactable = true;
        // Cleared first, so a click runs OnClick once and no listener added earlier from code.
        _button.onClick.RemoveAllListeners();
        _button.onClick.AddListener(OnClick);
        // The text stops taking raycasts, so the pointer reaches the graphic behind it.
        if (NameText is not null) NameText.raycastTarget = false;
    }

    public void SetSender(Sender sender)
    {
        SenderLabel = sender.Label;
        if (NameText is null) return;
        NameText.text = $"<color=#{Hex(sender.Color)}>{sender.Label}:</color> {NameText.text}";
    }

    static string Hex(Color color)
    {
        // Rounded, not truncated, so float error cannot lose a step: 235/255 comes back as 235, or
        // EB, and the System colour reads FFEB04FF.
        static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return $"{Byte(color.r):X2}{Byte(color.g):X2}{Byte(color.b):X2}{Byte(color.a):X2}";
    }

    public void OnClick()
    {
        var plain = RichTextStrip.Strip(Message);
        Application.systemCopyBuffer = plain;
        MessageSystem.AddSystemMessage(plain + " " + LocalizationService.Instance["message_system_copied"], float.NaN, MessageType.Success);
    }
}
