namespace PuttyRooms.Game;

/// <summary>One panel of a <see cref="UITab"/> strip; panels that take content override <see cref="SetContent"/>.</summary>
public class UITabContent : Behaviour
{
    /// <summary>Fills the panel with what <see cref="UITab.AddTab"/> was given; the base takes nothing.</summary>
    public virtual void SetContent(object content) { }

    public void Show(bool show) => gameObject.SetActive(show);
}
