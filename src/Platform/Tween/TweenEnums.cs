namespace PuttyRooms.Platform;

/// <summary>What a tween does when one loop ends and another begins.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value and play again.</summary>
    Restart,
    /// <summary>Play backwards, then forwards, alternately.</summary>
    Yoyo,
    /// <summary>Carry on from where the last loop ended, adding the same change again.</summary>
    Incremental,
}

/// <summary>How a rotation tween gets from its start to its end rotation.</summary>
public enum RotateMode
{
    /// <summary>The shortest turn between the two rotations (never more than 180 degrees).</summary>
    Fast,
    /// <summary>Euler angles interpolated as plain numbers, so 0 → 1080 on z turns three full times.</summary>
    FastBeyond360,
    /// <summary>The given Euler angles are added on top of the start rotation, in its local axes.</summary>
    LocalAxisAdd,
}

public enum PathType
{
    /// <summary>Straight lines between the points.</summary>
    Linear,
    /// <summary>A smooth curve passing through every point.</summary>
    CatmullRom,
}

/// <summary>Whether and how a path tween turns its transform to face along the path.</summary>
public enum PathMode
{
    /// <summary>Position only; the rotation is left alone.</summary>
    Ignore,
    /// <summary>Face the direction of travel in 3D (pitching up and down with the path).</summary>
    Full3D,
    /// <summary>Face the direction of travel on the ground plane, turning only about the world up axis.</summary>
    TopDown,
}
