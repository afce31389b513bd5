namespace PuttyRooms.Game;

/// <summary>Members match the default <see cref="ConstantDefine.requireTypes"/>.</summary>
public enum RequireType { UserCurrency = 0, UserItem = 1, Action = 2 }
