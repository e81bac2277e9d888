/// <summary>The base of the hunter's and the prop's controllers: the movement state.</summary>
public abstract class AbstractPlayerController : kw_MonoBehaviour
{
    PlayerState state;

    public PlayerState State
    {
        get => state;
        set
        {
            if (state != value) state = value;
        }
    }
}
