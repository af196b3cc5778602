/// <summary>What the runner is doing.</summary>
public enum MoveState
{
    Walking = 0,
    Climbing = 1,
    Jumping = 2,
}
