/// <summary>One point of the win path; the move from it to the next one is a jump or a walk.</summary>
public sealed class WinPoint
{
    public Transform? point;
    public bool isJump;
}
