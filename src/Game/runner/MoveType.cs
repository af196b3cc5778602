/// <summary>What drives a move or a turn: a component of the finger's drag (with its sign), or nothing (automatic).</summary>
public enum MoveType
{
    FingerUpdateX = 0,
    FingerUpdateInverseX = 1,
    FingerUpdateY = 2,
    FingerUpdateInverseY = 3,
    Automatic = 4,
}
