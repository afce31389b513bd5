namespace PuttyRooms.Game.Tests.Ui;

/// <summary>A switch over a setting: it shows the stored value when enabled and writes a click through once.</summary>
public class UIToggleTests
{
    [Fact]
    public void A_click_writes_once_and_redraws_and_enabling_shows_a_change_made_elsewhere_without_writing()
    {
        using var g = GameTestEngine.Start();
        bool stored = true;
        var writes = new List<bool>();
        var on = Sprite.Create(new Texture2D(2, 2));
        var off = Sprite.Create(new Texture2D(2, 2));
        var go = new GameObject("Switch", typeof(RectTransform), typeof(Image));
        go.SetActive(false);
        Toggle toggle = go.AddComponent<Toggle>();
        UIToggle sw = go.AddComponent<UIToggle>();
        sw.read = () => stored;
        sw.write = v => { stored = v; writes.Add(v); };
        sw.onImage = on;
        sw.offImage = off;
        go.SetActive(true);
        Assert.True(toggle.isOn);
        Assert.Same(on, toggle.image.sprite);

        toggle.OnPointerClick(new PointerEventData());
        Assert.Equal(new[] { false }, writes);
        Assert.False(toggle.isOn);
        Assert.Same(off, toggle.image.sprite);

        go.SetActive(false);
        stored = true; // changed elsewhere while hidden
        go.SetActive(true);
        Assert.True(toggle.isOn);
        Assert.Same(on, toggle.image.sprite);
        Assert.Equal(new[] { false }, writes); // showing the stored value writes nothing
    }
}
