namespace PuttyRooms.Game;

/// <summary>Marks a hand figure of a dragged object; <see cref="DragObject.SetHandVisible"/> switches them.</summary>
public sealed class Hand : Behaviour { }

/// <summary>Marks a roller part of an object; it has no behaviour of its own.</summary>
public sealed class Roller : Behaviour { }
