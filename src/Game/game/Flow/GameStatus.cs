namespace PuttyRooms.Game;

/// <summary>What the player is doing in the room.</summary>
public enum GameStatus
{
    /// <summary>Initial value: nothing reacts to taps.</summary>
    Tutorial = 0,
    /// <summary>The room is shown; a tap on a pattern selects it.</summary>
    LookingForWall = 1,
    /// <summary>The replay question for a finished pattern is open.</summary>
    AskingConfirm = 2,
    /// <summary>A pattern is being worked on; <see cref="DrawStatus"/> tells the step.</summary>
    DrawPutty = 3,
    /// <summary>The attempt is over; the camera returns to the room.</summary>
    OnReview = 4,
    /// <summary>The return is over; the result screen is up.</summary>
    OnEndReview = 5,
}

/// <summary>Which step of working on one pattern is under way.</summary>
public enum DrawStatus
{
    /// <summary>The putty gun is in use.</summary>
    DrawPuttyLine = 0,
    /// <summary>Declared for completeness; no step enters it.</summary>
    PaintTheWall = 1,
    /// <summary>The object is being brought close to the wall.</summary>
    DragObject = 2,
    /// <summary>The object is being pressed onto the wall.</summary>
    PutObjectToWall = 3,
    /// <summary>No step is running (initial value).</summary>
    Pending = 4,
}
