/// <summary>The base of the hunter's and the prop's controllers: the movement state.</summary>
public abstract class AbstractPlayerController : kw_MonoBehaviour
{
    PlayerState state;

    public PlayerState State
    {
        get => state;
        set
        {
            if (state == value) return;
            state = value;
            OnStateChanged(value);
        }
    }

    /// <summary>The movement state changed; the hunter tells the others.</summary>
    protected virtual void OnStateChanged(PlayerState value) { }
}
