namespace Lurkwood.Platform;

/// <summary>Desktop stand-in of the store's review prompt: it has no store to open, so it counts and logs the request.</summary>
public sealed class StoreReview
{
    static readonly PerGame<StoreReview> _instanceOfGame = new(() => new());

    public static StoreReview Instance => _instanceOfGame.Value;

    /// <summary>How many times the game asked for the prompt in this run.</summary>
    public int Requests { get; private set; }

    public void RequestReview()
    {
        Requests++;
        Debug.Log("[store] review prompt requested");
    }
}
