/*
 * Checks how ViewManager chooses the visible view, keeps its history and finds views by name. The
 * views are ProbeViews, which count their creations and hides and store the parameters of each
 * show, so a test can see what the manager asked of them. Views placed under the manager are
 * registered on the first frame, which is why ThreeViews steps the engine before returning. The
 * tests then make requests, call Settle before reading visibility, and check CurrentView and
 * viewStacks, two pieces of state that some calls change separately.
 */
using static PuttyRooms.Game.Tests.Screens.ScreenTestKit;

namespace PuttyRooms.Game.Tests.Screens;

public class ViewManagerTests
{
    static (ViewManager vm, ProbeView a, ProbeView b, ProbeView c) ThreeViews(GameTestEngine g)
    {
        ViewManager vm = MakeViewManager();
        ProbeView a = MakeScreen<ProbeView>("A", vm.transform);
        ProbeView b = MakeScreen<ProbeView>("B", vm.transform);
        ProbeView c = MakeScreen<ProbeView>("C", vm.transform);
        g.Step();
        return (vm, a, b, c);
    }

    [Fact]
    public void History_appends_and_showing_an_earlier_view_cuts_back_to_it()
    {
        using var g = GameTestEngine.Start();
        var (vm, a, b, c) = ThreeViews(g);
        vm.Show("A"); vm.Show("B"); vm.Show("C");
        Settle(g);
        Assert.Equal(new View[] { a, b, c }, vm.viewStacks);
        Assert.Same(c, vm.CurrentView);
        Assert.False(Visible(a));
        Assert.False(Visible(b));

        // B was already hidden when C came up; going back to A must hide C alone and simply drop B
        // from the history.
        int bHides = b.hides;
        vm.Show("A");
        Settle(g);
        Assert.Equal(new View[] { a }, vm.viewStacks);
        Assert.Same(a, vm.CurrentView);
        Assert.True(Visible(a));
        Assert.False(Visible(c));
        Assert.Equal(bHides, b.hides); // only the current view is hidden by this step
    }

    [Fact]
    public void Showing_the_current_view_again_reshows_it_with_the_new_parameters()
    {
        using var g = GameTestEngine.Start();
        var (vm, a, _, _) = ThreeViews(g);
        vm.ShowWithParams("A", new object[] { 1 });
        int hides = a.hides;
        // A repeated request hides the view once and shows it again, and it adds no second entry
        // to the history.
        vm.ShowWithParams("A", new object[] { 2 });
        Settle(g);
        Assert.Equal(hides + 1, a.hides);
        Assert.Equal(2, a.shown[^1][0]);
        Assert.True(Visible(a));
        Assert.Equal(new View[] { a }, vm.viewStacks);
    }

    [Fact]
    public void Show_always_views_stay_visible_and_cannot_be_hidden_as_current()
    {
        using var g = GameTestEngine.Start();
        var (vm, a, b, _) = ThreeViews(g);
        // With this flag A survives both ways of being hidden: being replaced by B and, once it is
        // current, HideCurrentView, which then leaves CurrentView set as well.
        a.showAlways = true;
        vm.Show("A");
        vm.Show("B");
        Settle(g);
        Assert.True(Visible(a));
        Assert.Same(b, vm.CurrentView);

        vm.Show("A");
        vm.HideCurrentView();
        Settle(g);
        Assert.Same(a, vm.CurrentView);
        Assert.True(Visible(a));
    }

    [Fact]
    public void HideCurrentView_clears_the_current_view_but_keeps_the_history()
    {
        using var g = GameTestEngine.Start();
        var (vm, a, b, _) = ThreeViews(g);
        vm.Show("A"); vm.Show("B");
        vm.HideCurrentView();
        Settle(g);
        Assert.Null(vm.CurrentView);
        Assert.False(Visible(b));
        Assert.Equal(new View[] { a, b }, vm.viewStacks);
    }

    [Fact]
    public void GoBack_hides_the_current_view_and_shows_the_previous_without_parameters()
    {
        using var g = GameTestEngine.Start();
        var (vm, a, b, _) = ThreeViews(g);
        vm.ShowWithParams("A", new object[] { "first" });
        vm.Show("B");
        // GoBack removes B from the history and shows A with an empty parameter array; the earlier
        // value "first" is not replayed.
        vm.GoBack();
        Settle(g);
        Assert.Equal(new View[] { a }, vm.viewStacks);
        Assert.Same(a, vm.CurrentView);
        Assert.True(Visible(a));
        Assert.False(Visible(b));
        Assert.Empty(a.shown[^1]);
    }

    [Fact]
    public void GoBack_without_two_entries_or_without_a_current_view_does_nothing()
    {
        using var g = GameTestEngine.Start();
        var (vm, a, b, _) = ThreeViews(g);
        vm.Show("A");
        vm.GoBack();
        Assert.Same(a, vm.CurrentView);
        Assert.Single(vm.viewStacks);

        vm.Show("B");
        vm.HideCurrentView();
        // Two entries exist now, but no view is current, so the history has to stay as it is.
        vm.GoBack();
        Assert.Null(vm.CurrentView);
        Assert.Equal(new View[] { a, b }, vm.viewStacks);
    }

    [Fact]
    public void Views_shown_on_load_are_shown_in_child_order_the_last_one_current()
    {
        using var g = GameTestEngine.Start();
        ViewManager vm = MakeViewManager();
        ProbeView a = MakeScreen<ProbeView>("A", vm.transform);
        ProbeView b = MakeScreen<ProbeView>("B", vm.transform);
        ProbeView hidden = MakeScreen<ProbeView>("H", vm.transform, active: true);
        // The flags are set before the first frame, because that is when the manager registers its
        // children and shows the flagged ones.
        a.showOnLoad = b.showOnLoad = true;
        g.Step();
        Settle(g);
        Assert.Equal(new View[] { a, b }, vm.viewStacks);
        Assert.Same(b, vm.CurrentView);
        Assert.False(Visible(hidden)); // registered hidden, though it was placed active
        Assert.Same(hidden, vm.FindView<ProbeView>("H"));
    }

    [Fact]
    public void An_unregistered_view_is_loaded_once_from_its_template()
    {
        using var g = GameTestEngine.Start();
        int builds = 0;
        // The template path is built from the name: Loaded becomes Views/LoadedView. The counter
        // proves that the second request reuses the first instance.
        Resources.RegisterPrefab("Views/LoadedView", () => { builds++; return MakeScreen<ProbeView>("Loaded").gameObject; });
        ViewManager vm = MakeViewManager();
        g.Step();

        View first = vm.ShowWithParams("Loaded", new object[] { 7 });
        View second = vm.Show("Loaded");
        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(1, builds);
        Assert.Same(vm.transform, first.transform.parent);
        // A loaded view is stretched over its parent: anchors from corner to corner and no
        // offsets.
        var rt = (RectTransform)first.transform;
        Assert.Equal(Vector2.zero, rt.anchorMin);
        Assert.Equal(Vector2.one, rt.anchorMax);
        Assert.Equal(Vector2.zero, rt.offsetMin);
        Assert.Equal(Vector2.zero, rt.offsetMax);
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData(null)]
    public void Unknown_names_log_one_line_and_yield_nothing(string name)
    {
        using var g = GameTestEngine.Start();
        ViewManager vm = MakeViewManager();
        g.Step();
        // A null name is handled like an unknown one: each call logs an error, Show and FindView
        // return null, and nothing may throw.
        Assert.Null(vm.Show(name));
        vm.HideView(name);
        Assert.Null(vm.FindView<ProbeView>(name));
        string[] errors = g.LinesOf(LogType.Error).ToArray();
        // A null name is formatted as no text, so those messages hold two spaces in a row.
        Assert.Equal(new[]
        {
            $"ShowView - {name} view does not exist!!",
            $"HideView - {name} view does not exist!!",
            $"FindView - {name} view does not exist!!",
        }, errors);
        Assert.Null(vm.CurrentView);
        Assert.Empty(vm.viewStacks);
    }

    [Fact]
    public void A_template_that_fails_to_build_ends_the_load_and_the_request_reports_it_missing()
    {
        using var g = GameTestEngine.Start();
        Resources.RegisterPrefab("Views/BrokenView", () => throw new InvalidDataException("no art"));
        ViewManager vm = MakeViewManager();
        g.Step();
        // The exception from the factory must not reach the caller; Show returns null, as it does
        // for a name without a template.
        Assert.Null(vm.Show("Broken"));
        Assert.Contains("ShowView - Broken view does not exist!!", g.LinesOf(LogType.Error));
    }

    [Fact]
    public void HideView_and_HideAll_leave_the_current_view_and_history_alone()
    {
        using var g = GameTestEngine.Start();
        var (vm, a, b, _) = ThreeViews(g);
        vm.Show("A"); vm.Show("B");
        vm.HideView("B");
        Settle(g);
        Assert.False(Visible(b));
        Assert.Same(b, vm.CurrentView);

        vm.Show("A");
        // No Settle follows, so with true the view has to be inactive as soon as the call returns.
        vm.HideAll(true);
        Assert.False(a.gameObject.activeSelf);
        Assert.Same(a, vm.CurrentView);
        Assert.Equal(new View[] { a }, vm.viewStacks);
    }

    [Fact]
    public void A_request_made_before_the_manager_started_finds_the_views_under_it()
    {
        using var g = GameTestEngine.Start();
        int builds = 0;
        // This template would give a second A, so the counter shows whether the early request went
        // to Resources instead of looking at the manager's children.
        Resources.RegisterPrefab("Views/AView", () => { builds++; return MakeScreen<ProbeView>("A").gameObject; });
        ViewManager vm = MakeViewManager();
        ProbeView a = MakeScreen<ProbeView>("A", vm.transform);
        Assert.Same(a, vm.Show("A")); // before the first frame
        g.Step();
        Assert.Equal(0, builds);
        Assert.Same(a, vm.CurrentView);
    }

    [Fact]
    public void A_screen_wires_itself_once_when_first_shown()
    {
        using var g = GameTestEngine.Start();
        var (vm, a, _, _) = ThreeViews(g);
        // Registration alone does not wire the screen; the first Show does, and the later return
        // to A does not repeat it.
        Assert.Equal(0, a.created);
        vm.Show("A"); vm.Show("B"); vm.Show("A");
        Assert.Equal(1, a.created);
    }

    [Fact]
    public void Deactive_hides_the_current_view_and_the_background()
    {
        using var g = GameTestEngine.Start();
        var (vm, a, _, _) = ThreeViews(g);
        var bg = new GameObject("Background", typeof(RectTransform));
        bg.transform.SetParent(vm.transform, false);
        vm.background = bg.AddComponent<UIElement>();
        vm.Show("A");
        vm.Deactive();
        Settle(g);
        Assert.False(Visible(a));
        Assert.False(bg.activeSelf);
    }
}
