namespace Lurkwood.Platform;

/// <summary>
/// Desktop stand-in of the consent service: asks the player through the prompt the interface installs, and
/// answers 0 (closed by the system) while there is none.
/// </summary>
public sealed class ConsentService
{
    static readonly PerGame<ConsentService> _instanceOfGame = new(() => new());

    public static ConsentService Instance { get => _instanceOfGame.Value; private set => _instanceOfGame.Value = value; }

    /// <summary>Shows the consent question and gives the answer code (0 closed by system, 1 declined, 2 confirmed).</summary>
    public Func<Task<int>>? Prompt { get; set; }

    public Task<int> AskAsync() => Prompt?.Invoke() ?? Task.FromResult(0);

    public static void ResetForTests() => Instance = new ConsentService();
}
