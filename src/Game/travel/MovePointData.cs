/// <summary>Marks a scene object as a stop of the move path; its transform is where and which way the character stands.</summary>
public sealed class MovePointData : Component
{
    /// <summary>The character halts here to fight the next area; cleared when it walks on after the fight.</summary>
    public bool isArea;
}
