namespace PuttyRooms.Game;

/// <summary>
/// Game actions counted by achievements, generated from <see cref="ConstantDefine.actions"/> in that order.
/// </summary>
public enum GameAction
{
    /// <summary>An attempt scored at least one star.</summary>
    PatternFinished = 0,
    /// <summary>An attempt scored all three stars.</summary>
    ThreeStarResult = 1,
    /// <summary>The player went on to the next room.</summary>
    RoomVisited = 2,
    /// <summary>A lucky-spin wheel was spun.</summary>
    WheelSpun = 3,
}
