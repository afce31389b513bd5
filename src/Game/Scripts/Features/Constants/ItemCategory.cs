/*
 * Sorts item definitions; an ItemDefine that sets no category is Equipment, the zero value.
 */
namespace PuttyRooms.Game;

public enum ItemCategory { Equipment = 0, Consumable = 1 }
