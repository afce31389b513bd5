namespace PuttyRooms.Game;

/// <summary>
/// Shows views by name. Exactly one view is current; the views shown so far form a history (each view at most
/// once, the most recent last) that <see cref="GoBack"/> walks. A view not yet registered is loaded from the
/// template "Views/&lt;name&gt;View" and created under the manager. Unknown names log one error line and yield null.
/// </summary>
public class ViewManager : SingletonMono<ViewManager>
{
    /// <summary>Optional backdrop behind the views.</summary>
    public UIElement background;
    public readonly Dictionary<string, View> views = new(StringComparer.Ordinal);
    public readonly List<View> viewStacks = new();

    public View CurrentView { get; private set; }
    public Executer Executer { get; private set; }

    bool booted;

    protected override void Start() => Boot();

    // A request that arrives before Start (from another component's Start, say) registers the children first,
    // so it finds the views placed under the manager instead of loading second copies.
    void Boot()
    {
        if (booted) return;
        booted = true;
        Executer = new Executer(this);
        _ = Ins;
        foreach (View v in GetComponentsInChildren<View>(true)) RegisterView(v);
    }

    public void RegisterView(View view)
    {
        if (!view) return;
        views[view.name ?? ""] = view;
        if (!view.showOnLoad) view.Hide(true);
        else
        {
            view.UIElement.startHidden = false;
            ShowWithParams(view.name, Array.Empty<object>());
        }
    }

    public View Show(string name) => ShowWithParams(name, Array.Empty<object>());

    public View ShowWithParams(string name, object[] @params)
    {
        Boot();
        if (name == null || !views.TryGetValue(name, out View view) || !view)
        {
            LoadView(name);
            if (name == null || !views.TryGetValue(name, out view) || !view)
            {
                Debug.LogError(string.Format("ShowView - {0} view does not exist!!", name));
                return null;
            }
        }
        ShowWithParams(view, @params);
        return view;
    }

    public void ShowWithParams(View view, object[] @params)
    {
        if (!view) return;
        if (CurrentView && !CurrentView.showAlways) CurrentView.Hide();
        int at = viewStacks.IndexOf(view);
        if (at < 0) viewStacks.Add(view);
        else viewStacks.RemoveRange(at + 1, viewStacks.Count - at - 1);
        CurrentView = view;
        view.Show(@params ?? Array.Empty<object>());
    }

    void LoadView(string name)
    {
        if (name == null) return;
        GameObject go;
        try
        {
            Prefab template = Resources.Load<Prefab>("Views/" + name + "View");
            if (template == null) return;
            go = template.Instantiate(transform);
        }
        catch (Exception ex)
        {
            Debug.LogException(ex);
            return;
        }
        if (!go) return;
        if (go.transform is RectTransform rt) rt.Stretch();
        View view = go.GetComponent<View>();
        if (view) RegisterView(view);
    }

    public void HideCurrentView()
    {
        if (!CurrentView || CurrentView.showAlways) return;
        CurrentView.Hide();
        CurrentView = null;
    }

    public void HideView(string name)
    {
        Boot();
        if (name != null && views.TryGetValue(name, out View view) && view) view.Hide();
        else Debug.LogError(string.Format("HideView - {0} view does not exist!!", name));
    }

    public void HideAll(bool instant)
    {
        foreach (View v in viewStacks.ToArray()) if (v) v.Hide(instant);
    }

    /// <summary>Back to the previous view of the history; with fewer than two entries or no current view it does nothing.</summary>
    public void GoBack()
    {
        if (!CurrentView || viewStacks.Count < 2) return;
        CurrentView.Hide();
        viewStacks.RemoveAt(viewStacks.Count - 1);
        CurrentView = viewStacks[^1];
        CurrentView.Show(Array.Empty<object>());
    }

    public T FindView<T>(string name) where T : class
    {
        Boot();
        if (name != null && views.TryGetValue(name, out View view) && view) return view as T;
        Debug.LogError(string.Format("FindView - {0} view does not exist!!", name));
        return null;
    }

    /// <summary>For buttons: hides the current view and the background.</summary>
    public void Deactive()
    {
        if (CurrentView) CurrentView.Hide();
        if (background) background.Hide(true);
    }
}
