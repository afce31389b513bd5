/*
 * Selects the ObjectAttribute slot that SetValue fills: the four number kinds share numberValue,
 * and Material stores nothing.
 */
namespace PuttyRooms.Game;

public enum AttributeType { String = 0, Int = 1, Float = 2, Long = 3, Double = 4, Sprite = 5, SceneObject = 6, Material = 7 }
