namespace PuttyRooms.Game;

/// <summary>Which hint the tutorial hand shows.</summary>
public enum TutorialStep
{
    DrawStep = 0,
    DragStep = 1,
    CompleteStep = 2,
}
