namespace PuttyRooms.Game;

/// <summary>
/// A screen shown by name: <see cref="Show"/> activates the object, calls <see cref="OnWillShow"/> with the
/// caller's parameters, then lets the screen's <see cref="PuttyRooms.Platform.UIElement"/> animate it in;
/// <see cref="Hide(bool)"/> calls <see cref="OnWillHide"/>, then hides it (animated unless told otherwise).
/// Derived screens wire their buttons in <see cref="OnCreated"/>, which runs once when the component wakes.
/// The keyboard reaches the screen on top through <see cref="OnBack"/> (Esc) and <see cref="OnConfirm"/> (Enter),
/// see <see cref="KeyboardNavigation"/>.
/// </summary>
public abstract class BaseView : Behaviour
{
    /// <summary>The name the screen is registered and asked for under ("InGame", "Confirm" …).</summary>
    public new string name;
    public bool showOnLoad;
    /// <summary>Stays visible when another view is shown and when the current view is hidden.</summary>
    public bool showAlways;
    UIElement uiElement;
    static int showings;

    /// <summary>Grows with every showing: the screen shown last is the one on top.</summary>
    public int ShownOrder { get; private set; }

    public UIElement UIElement
    {
        get
        {
            if (!uiElement) uiElement = gameObject.GetComponent<UIElement>() ?? gameObject.AddComponent<UIElement>();
            return uiElement;
        }
    }

    /// <summary>True from a show until the next hide.</summary>
    public bool IsShown => gameObject.activeInHierarchy && UIElement.IsShown;

    protected override void Awake() => OnCreated();

    /// <summary>The creation hook: runs once, when the screen is created.</summary>
    protected virtual void OnCreated() { }

    public abstract void OnWillShow(object[] @params);
    public abstract void OnWillHide();

    public virtual void Show(object[] @params)
    {
        ShownOrder = ++showings;
        gameObject.SetActive(true);
        OnWillShow(@params ?? Array.Empty<object>());
        UIElement.Show(true);
    }

    public void Hide() => Hide(false);

    public void Hide(bool instantHide)
    {
        OnWillHide();
        UIElement.Hide(!instantHide);
    }

    /// <summary>Esc while this screen is on top; true when it did something with it.</summary>
    public virtual bool OnBack() => false;

    /// <summary>Enter while this screen is on top: its main button; true when it did something with it.</summary>
    public virtual bool OnConfirm() => false;

    /// <summary>Clicks <paramref name="button"/> for the keyboard, as the pointer would; false when it is hidden or disabled.</summary>
    protected static bool Press(Button button)
    {
        if (!button || !button.isActiveAndEnabled || !button.IsInteractable()) return false;
        button.onClick.Invoke();
        return true;
    }

    /// <summary>Parameter <paramref name="index"/> as a <typeparamref name="T"/>, or default when missing or of another type.</summary>
    protected static T Param<T>(object[] @params, int index)
    {
        if (@params == null || index < 0 || index >= @params.Length) return default;
        return @params[index] is T t ? t : default;
    }
}

/// <summary>
/// A full-screen view; one view is current and the views shown so far form a history. Esc presses the view's
/// back or close button (a button named "Back" or "Close"), else goes back in the history.
/// </summary>
public abstract class View : BaseView
{
    public override void OnWillShow(object[] @params) { }
    public override void OnWillHide() { }

    public override bool OnBack()
    {
        foreach (Button b in GetComponentsInChildren<Button>(false))
            if ((b.gameObject.name == "Back" || b.gameObject.name == "Close") && Press(b)) return true;
        ViewManager vm = ViewManager.Ins;
        if (!vm || vm.CurrentView != this || vm.viewStacks.Count < 2) return false;
        vm.GoBack();
        return true;
    }

    /// <summary>For buttons: back to the previous view.</summary>
    public void GoBack() => ViewManager.Ins.GoBack();

    /// <summary>For buttons: show the view of that name.</summary>
    public void GoToView(string viewName) => ViewManager.Ins.Show(viewName);
}

/// <summary>An overlay shown on top of whatever is there; dialogs do not stack and hide themselves. Esc closes it.</summary>
public abstract class Dialog : BaseView
{
    public override void OnWillShow(object[] @params) { }
    public override void OnWillHide() { }

    public override bool OnBack()
    {
        Hide();
        return true;
    }
}
