namespace PuttyRooms.Game;

/// <summary>Members match the default <see cref="ConstantDefine.rewardTypes"/>.</summary>
public enum RewardType { Currency = 0, Item = 1 }
