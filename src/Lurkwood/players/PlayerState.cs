/// <summary>A player's movement state, sent to the other clients and read by guns and body animations.</summary>
public enum PlayerState
{
    Idle = 0,
    Walking = 1,
    Running = 2,
    Crouching = 3,
    Jumping = 4,
    Climbing = 5,
}
