namespace PuttyRooms.Game;

/// <summary>
/// Game actions counted by achievements. Generated from <see cref="ConstantDefine.actions"/>, which is empty in this
/// game, so there are no named members: values are plain integers chosen with the content.
/// </summary>
public enum GameAction { }
