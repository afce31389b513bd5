namespace PuttyRooms.Platform;

/// <summary>
/// One graphic as it will be drawn this frame: its local rectangle, the map from local units to pixels
/// (origin bottom-left), the group alpha, the clip rectangle (index into <see cref="EventSystem.clipRects"/>,
/// −1 for none) and whether a group stops the pointer from reaching it.
/// </summary>
public readonly struct UIDrawItem
{
    public readonly Graphic graphic;
    public readonly Canvas canvas;
    public readonly UIMatrix toScreen;
    public readonly Rect rect;
    public readonly float alpha;
    public readonly int clip;
    public readonly bool raycastBlocked;

    public UIDrawItem(Graphic graphic, Canvas canvas, UIMatrix toScreen, Rect rect, float alpha, int clip, bool raycastBlocked)
    {
        this.graphic = graphic; this.canvas = canvas; this.toScreen = toScreen; this.rect = rect;
        this.alpha = alpha; this.clip = clip; this.raycastBlocked = raycastBlocked;
    }
}

/// <summary>
/// The UI's per-engine service, created with the first canvas. Each frame, right after input is read, it
/// sizes the canvases to the window, runs layout, lists what will be drawn, finds the topmost raycast-target
/// graphic under the pointer (canvases by sorting order, then hierarchy order: later siblings on top) and
/// delivers enter/exit, down/up, click, drag and scroll to the handlers found from that object upward.
/// A press that begins over the UI is consumed (<see cref="InputState.ConsumePointer"/>), so game code sees
/// neither the press nor the hold nor the release. Before drawing it lays out and lists again.
/// </summary>
public sealed class EventSystem : EngineSystem
{
    /// <summary>The event system of the running engine (created on first use).</summary>
    public static EventSystem current => Engine.Current?.GetSystem<EventSystem>();

    /// <summary>True while the pointer is over a raycast-target UI element.</summary>
    public static bool IsPointerOverGameObject() => Engine.Current?.FindSystem<EventSystem>()?.isPointerOverUI ?? false;

    /// <summary>The same test for one pointer (the desktop has one).</summary>
    public static bool IsPointerOverGameObject(int pointerId) => IsPointerOverGameObject();

    /// <summary>Pixels the pointer must travel from the press before a drag begins.</summary>
    public float pixelDragThreshold = 10f;

    public bool isPointerOverUI { get; private set; }
    /// <summary>The object of the topmost raycast-target graphic under the pointer, or null.</summary>
    public GameObject hoveredObject => pointer.pointerCurrentRaycast;
    public readonly PointerEventData pointer = new();

    internal readonly List<Canvas> canvases = new();
    internal readonly List<LayoutGroup> groups = new();
    internal readonly List<ContentSizeFitter> fitters = new();
    internal readonly List<Graphic> fading = new();
    readonly List<UIDrawItem> items = new();
    readonly List<Rect> clips = new();
    readonly List<GameObject> hoverChain = new(), newChain = new();
    readonly List<(int depth, Behaviour b)> layoutOrder = new();
    readonly Stack<List<Component>> handlerLists = new();
    int registrations;
    /// <summary>The window size of the last <see cref="Prepare(int, int)"/>.</summary>
    internal int preparedWidth, preparedHeight;
    bool pressActive;
    GameObject lastPress;

    /// <summary>What will be drawn, bottom first.</summary>
    public IReadOnlyList<UIDrawItem> drawItems => items;
    /// <summary>Clip rectangles in pixels (origin bottom-left) referenced by <see cref="UIDrawItem.clip"/>.</summary>
    public IReadOnlyList<Rect> clipRects => clips;
    /// <summary>Canvases in drawing order.</summary>
    public IReadOnlyList<Canvas> sortedCanvases => canvases;

    protected internal override void OnComponentAdded(Component c)
    {
        switch (c)
        {
            case Canvas cv when !canvases.Contains(cv): cv.registration = registrations++; canvases.Add(cv); break;
            case LayoutGroup g when !groups.Contains(g): groups.Add(g); break;
            case ContentSizeFitter f when !fitters.Contains(f): fitters.Add(f); break;
        }
    }

    protected internal override void OnComponentRemoved(Component c)
    {
        switch (c)
        {
            case Canvas cv: canvases.Remove(cv); break;
            case LayoutGroup g: groups.Remove(g); break;
            case ContentSizeFitter f: fitters.Remove(f); break;
        }
    }

    protected internal override void AfterInput()
    {
        Prepare();
        ProcessPointer();
    }

    protected internal override void AfterUpdate()
    {
        float dt = engine.Clock.deltaTime, udt = engine.Clock.unscaledDeltaTime;
        for (int i = fading.Count - 1; i >= 0; i--)
        {
            Graphic g = fading[i];
            if (!g || !g.StepFade(dt, udt))
            {
                g.inFadeList = false;
                fading.RemoveAt(i);
            }
        }
    }

    protected internal override void BeforeRender() => Prepare();

    protected internal override void Shutdown()
    {
        canvases.Clear(); groups.Clear(); fitters.Clear(); fading.Clear(); items.Clear(); clips.Clear();
        hoverChain.Clear();
    }

    /// <summary>Sizes canvases, runs layout and rebuilds the draw list for the engine's window.</summary>
    public void Prepare() => Prepare(engine.Backend.ScreenWidth, engine.Backend.ScreenHeight);

    public void Prepare(int screenWidth, int screenHeight)
    {
        preparedWidth = screenWidth; preparedHeight = screenHeight;
        SortCanvases();
        foreach (Canvas c in canvases)
        {
            if (c.destroyed) continue;
            c.RefreshRoot();
            c.UpdateSize(screenWidth, screenHeight);
        }
        RunLayout();
        BuildDrawList();
    }

    void SortCanvases()
    {
        // Insertion sort: a handful of canvases, stable, no allocation.
        for (int i = 1; i < canvases.Count; i++)
        {
            Canvas x = canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(x, canvases[j])) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = x;
        }
    }

    static bool Before(Canvas a, Canvas b) => a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.registration < b.registration);

    /// <summary>Insertion sort by depth (stable, no allocation; the lists are short).</summary>
    static void SortByDepth(List<(int depth, Behaviour b)> list, bool deepestFirst)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int j = i - 1;
            while (j >= 0 && (deepestFirst ? list[j].depth < x.depth : list[j].depth > x.depth)) { list[j + 1] = list[j]; j--; }
            list[j + 1] = x;
        }
    }

    static int Depth(Transform t) { int d = 0; for (; t != null; t = t.parent) d++; return d; }

    void RunLayout()
    {
        // Fitters size themselves from their content, deepest first; then groups place children, outermost first.
        layoutOrder.Clear();
        foreach (ContentSizeFitter f in fitters) if (f.isActiveAndEnabled) layoutOrder.Add((Depth(f.transform), f));
        SortByDepth(layoutOrder, deepestFirst: true);
        foreach (var (_, b) in layoutOrder) Guard(b, static x => ((ContentSizeFitter)x).SetLayout());
        layoutOrder.Clear();
        foreach (LayoutGroup g in groups) if (g.isActiveAndEnabled) layoutOrder.Add((Depth(g.transform), g));
        SortByDepth(layoutOrder, deepestFirst: false);
        foreach (var (_, b) in layoutOrder) Guard(b, static x => ((LayoutGroup)x).SetLayout());
    }

    static void Guard(Behaviour b, Action<Behaviour> a)
    {
        try { a(b); }
        catch (Exception ex) { Debug.LogException(ex); }
    }

    void BuildDrawList()
    {
        items.Clear();
        clips.Clear();
        foreach (Canvas c in canvases)
        {
            if (c.destroyed || !c.isActiveAndEnabled || !c.isRootCanvas) continue;
            Walk(c.transform, c, c.scaleFactor, 1f, true, -1);
        }
    }

    void Walk(Transform t, Canvas canvas, float scale, float alpha, bool blocks, int clip)
    {
        GameObject go = t.gameObject;
        if (!go.activeSelf) return;
        var rt = t as RectTransform;
        List<Component> comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup { enabled: true } g && !g.destroyed)
            {
                alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts;
            }
        int childClip = clip;
        if (rt != null)
        {
            UIMatrix m = UIMatrix.Scale(scale) * rt.localToCanvasMatrix;
            Rect r = rt.rect;
            for (int i = 0; i < comps.Count; i++)
            {
                Component c = comps[i];
                if (c.destroyed) continue;
                if (c is Graphic { enabled: true } gr) items.Add(new UIDrawItem(gr, canvas, m, r, alpha, clip, !blocks));
                else if (c is RectMask2D { enabled: true })
                {
                    Rect mask = m.TransformRect(r);
                    if (clip >= 0) mask = Intersect(clips[clip], mask);
                    clips.Add(mask);
                    childClip = clips.Count - 1;
                }
            }
        }
        List<Transform> children = t.children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], canvas, scale, alpha, blocks, childClip);
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return Rect.MinMaxRect(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    static bool Hits(in UIDrawItem it, Vector2 screen, List<Rect> clipList)
    {
        if (it.raycastBlocked || !it.graphic || !it.graphic.raycastTarget || !it.graphic.isActiveAndEnabled) return false;
        if (it.clip >= 0 && !RectTransform.Contains(clipList[it.clip], screen)) return false;
        if (!it.toScreen.isInvertible) return false;
        return RectTransform.Contains(it.rect, it.toScreen.inverse.MultiplyPoint(screen));
    }

    /// <summary>The topmost raycast-target graphic at a screen pixel, as of the last layout pass.</summary>
    public Graphic Raycast(Vector2 screenPoint)
    {
        for (int i = items.Count - 1; i >= 0; i--)
            if (Hits(items[i], screenPoint, clips)) return items[i].graphic;
        return null;
    }

    /// <summary>Every raycast-target graphic at a screen pixel, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<Graphic> results)
    {
        results.Clear();
        for (int i = items.Count - 1; i >= 0; i--)
            if (Hits(items[i], screenPoint, clips)) results.Add(items[i].graphic);
    }

    void ProcessPointer()
    {
        InputState input = engine.Input;
        PointerEventData e = pointer;
        Vector2 pos = input.mousePosition;
        e.delta = pos - e.position;
        e.position = pos;
        e.button = 0;
        Graphic top = Raycast(pos);
        GameObject hit = top ? top.gameObject : null;
        e.pointerCurrentRaycast = hit;
        isPointerOverUI = hit != null;

        UpdateHover(hit);

        if (input.RawButtonDown(0)) Press(hit, input);
        if (pressActive && input.RawButton(0)) DragStep();
        if (input.RawButtonUp(0) && pressActive) Release(hit);

        float wheel = input.scrollDelta;
        if (wheel != 0f && hit != null)
        {
            e.scrollDelta = new Vector2(0f, wheel);
            Execute<IScrollHandler>(GetHandler<IScrollHandler>(hit), static (h, d) => h.OnScroll(d));
            e.scrollDelta = Vector2.zero;
        }
    }

    void UpdateHover(GameObject hit)
    {
        newChain.Clear();
        for (Transform t = hit ? hit.transform : null; t != null; t = t.parent) newChain.Add(t.gameObject);
        // Leave what is no longer under the pointer (innermost first), then enter what is new (outermost first).
        for (int i = 0; i < hoverChain.Count; i++)
        {
            GameObject old = hoverChain[i];
            if (!newChain.Contains(old) && old) Execute<IPointerExitHandler>(old, static (h, d) => h.OnPointerExit(d));
        }
        for (int i = newChain.Count - 1; i >= 0; i--)
            if (!hoverChain.Contains(newChain[i])) Execute<IPointerEnterHandler>(newChain[i], static (h, d) => h.OnPointerEnter(d));
        hoverChain.Clear();
        hoverChain.AddRange(newChain);
    }

    void Press(GameObject hit, InputState input)
    {
        PointerEventData e = pointer;
        e.pressPosition = e.position;
        e.eligibleForClick = true;
        e.dragging = false;
        pressActive = true;
        if (hit == null) { e.pointerPress = null; e.pointerDrag = null; return; }
        input.ConsumePointer();

        float now = engine.Clock.unscaledTime;
        GameObject down = GetHandler<IPointerDownHandler>(hit);
        GameObject press = down ?? GetHandler<IPointerClickHandler>(hit);
        e.clickCount = press != null && press == lastPress && now - e.clickTime < 0.3f ? e.clickCount + 1 : 1;
        e.clickTime = now;
        lastPress = press;
        e.pointerPress = press;
        Execute<IPointerDownHandler>(down, static (h, d) => h.OnPointerDown(d));
        e.pointerDrag = GetHandler<IDragHandler>(hit);
        Execute<IInitializePotentialDragHandler>(e.pointerDrag, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    void DragStep()
    {
        PointerEventData e = pointer;
        if (e.pointerDrag == null) return;
        if (!e.dragging)
        {
            if ((e.position - e.pressPosition).sqrMagnitude < pixelDragThreshold * pixelDragThreshold) return;
            e.dragging = true;
            Execute<IBeginDragHandler>(e.pointerDrag, static (h, d) => h.OnBeginDrag(d));
            if (e.pointerPress != null && e.pointerPress != e.pointerDrag)
            {
                // The drag takes the press over: the pressed control lets go and will not click.
                Execute<IPointerUpHandler>(e.pointerPress, static (h, d) => h.OnPointerUp(d));
                e.eligibleForClick = false;
                e.pointerPress = null;
            }
        }
        if (e.dragging) Execute<IDragHandler>(e.pointerDrag, static (h, d) => h.OnDrag(d));
    }

    void Release(GameObject hit)
    {
        PointerEventData e = pointer;
        pressActive = false;
        GameObject press = e.pointerPress;
        if (press != null)
        {
            Execute<IPointerUpHandler>(press, static (h, d) => h.OnPointerUp(d));
            GameObject clickTarget = GetHandler<IPointerClickHandler>(hit);
            if (e.eligibleForClick && clickTarget != null && clickTarget == press)
                Execute<IPointerClickHandler>(press, static (h, d) => h.OnPointerClick(d));
        }
        if (e.dragging && e.pointerDrag != null) Execute<IEndDragHandler>(e.pointerDrag, static (h, d) => h.OnEndDrag(d));
        e.dragging = false;
        e.eligibleForClick = false;
        e.pointerPress = null;
        e.pointerDrag = null;
    }

    /// <summary>The nearest object from <paramref name="go"/> upward with an enabled handler of type <typeparamref name="T"/>.</summary>
    public static GameObject GetHandler<T>(GameObject go) where T : class, IEventSystemHandler
    {
        for (Transform t = go ? go.transform : null; t != null; t = t.parent)
            if (HasHandler<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    static bool HasHandler<T>(GameObject go) where T : class
    {
        if (!go.activeInHierarchy) return false;
        foreach (Component c in go.components)
            if (c is T && !c.destroyed && (c is not Behaviour b || b.enabled)) return true;
        return false;
    }

    /// <summary>Calls every enabled handler of type <typeparamref name="T"/> on <paramref name="go"/>; a throwing handler is logged.</summary>
    void Execute<T>(GameObject go, Action<T, PointerEventData> call) where T : class
    {
        if (!go || !go.activeInHierarchy) return;
        List<Component> list = handlerLists.Count > 0 ? handlerLists.Pop() : new List<Component>(4);
        list.Clear();
        foreach (Component c in go.components)
            if (c is T && !c.destroyed && (c is not Behaviour b || b.enabled)) list.Add(c);
        pointer.Reset();
        foreach (Component c in list)
        {
            if (c.destroyed) continue;
            try { call((T)(object)c, pointer); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
        list.Clear();
        handlerLists.Push(list);
    }
}
