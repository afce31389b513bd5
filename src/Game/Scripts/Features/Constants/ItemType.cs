/*
 * Groups items in ItemSetting.map; member names must equal ItemDefine names exactly, because
 * ItemConfig parses them case-sensitively.
 */
namespace PuttyRooms.Game;

public enum ItemType { Skin = 0, Model = 1, Animation = 2, Trail = 3 }
