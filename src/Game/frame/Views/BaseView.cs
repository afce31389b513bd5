namespace PuttyRooms.Game;

/// <summary>
/// A screen shown by name: <see cref="Show"/> activates the object, calls <see cref="OnWillShow"/> with the
/// caller's parameters, then lets the screen's <see cref="PuttyRooms.Platform.UIElement"/> animate it in;
/// <see cref="Hide(bool)"/> calls <see cref="OnWillHide"/>, then hides it (animated unless told otherwise).
/// Derived screens wire their buttons in <see cref="OnCreated"/>, which runs once when the component wakes.
/// </summary>
public abstract class BaseView : Behaviour
{
    /// <summary>The name the screen is registered and asked for under ("InGame", "Confirm" …).</summary>
    public new string name;
    public bool showOnLoad;
    /// <summary>Stays visible when another view is shown and when the current view is hidden.</summary>
    public bool showAlways;
    UIElement uiElement;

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

    /// <summary>Parameter <paramref name="index"/> as a <typeparamref name="T"/>, or default when missing or of another type.</summary>
    protected static T Param<T>(object[] @params, int index)
    {
        if (@params == null || index < 0 || index >= @params.Length) return default;
        return @params[index] is T t ? t : default;
    }
}

/// <summary>A full-screen view; one view is current and the views shown so far form a history.</summary>
public abstract class View : BaseView
{
    public override void OnWillShow(object[] @params) { }
    public override void OnWillHide() { }

    /// <summary>For buttons: back to the previous view.</summary>
    public void GoBack() => ViewManager.Ins.GoBack();

    /// <summary>For buttons: show the view of that name.</summary>
    public void GoToView(string viewName) => ViewManager.Ins.Show(viewName);
}

/// <summary>An overlay shown on top of whatever is there; dialogs do not stack and hide themselves.</summary>
public abstract class Dialog : BaseView
{
    public override void OnWillShow(object[] @params) { }
    public override void OnWillHide() { }
}
