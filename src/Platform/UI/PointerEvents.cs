namespace PuttyRooms.Platform;

/// <summary>The pointer as the UI sees it during one event. Positions are pixels, origin bottom-left.</summary>
public sealed class PointerEventData
{
    public Vector2 position;
    /// <summary>Movement since the last frame.</summary>
    public Vector2 delta;
    public Vector2 pressPosition;
    /// <summary>Wheel movement this frame; positive y is the wheel turned away from the player.</summary>
    public Vector2 scrollDelta;
    public int button;
    /// <summary>The object under the pointer (the topmost raycast-target graphic's).</summary>
    public GameObject pointerCurrentRaycast;
    /// <summary>The object that took the press (handles down or click), null once a drag took over.</summary>
    public GameObject pointerPress;
    /// <summary>The object that handles dragging for this press.</summary>
    public GameObject pointerDrag;
    public bool eligibleForClick;
    public bool dragging;
    public int clickCount;
    public float clickTime;
    public bool used { get; private set; }
    public void Use() => used = true;
    internal void Reset() => used = false;
}

public interface IEventSystemHandler { }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
/// <summary>Raised when a press and its release both happen over this object, with no drag between.</summary>
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
/// <summary>Raised at the press on the object that would handle a drag.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData eventData); }
