namespace Lurkwood;

public static class LurkwoodExtensions
{
    static readonly PerGame<Func<string>?> _currencyWordOfGame = new();

    /// <summary>The currency word; the localised "currency" while the game runs (set by the start-up), else "QN".</summary>
    public static Func<string>? CurrencyWord { get => _currencyWordOfGame.Value; set => _currencyWordOfGame.Value = value; }

    public static string ToStringQN(string strMoney, int fontSize)
    {
        var unit = CurrencyWord?.Invoke() ?? "QN";
        return fontSize < 1
            ? strMoney + " " + unit
            : strMoney + " <size=" + (int)Math.Round(0.7 * fontSize, MidpointRounding.ToEven) + ">" + unit + "</size>";
    }
}
