/*
 * Pins down how DialogManager collects, finds and shows dialogs. Dialogs reach it in two ways, as
 * templates registered under "Dialogs/" in Resources or as children placed under its transform,
 * and a test sets these up before the engine step after which it reads the registry. Lookups then
 * go by name, with the log lines checked where one fails. Showing is followed by Settle where
 * visibility matters, while the shows counters can be read straight away.
 */
using static PuttyRooms.Game.Tests.Screens.ScreenTestKit;

namespace PuttyRooms.Game.Tests.Screens;

public class DialogManagerTests
{
    [Fact]
    public void Templates_in_the_dialog_folder_are_created_once_and_registered_hidden()
    {
        using var g = GameTestEngine.Start();
        int builds = 0;
        // Built active on purpose, so that finding it inactive below proves the manager hid it.
        // The counter shows that one template yields one instance.
        Resources.RegisterPrefab("Dialogs/AskDialog", () => { builds++; return MakeScreen<ProbeDialog>("Ask", active: true).gameObject; });
        DialogManager dm = MakeDialogManager();
        g.Step();
        Assert.Equal(1, builds);
        ProbeDialog ask = dm.FindDialog<ProbeDialog>("Ask");
        Assert.NotNull(ask);
        Assert.Same(dm.transform, ask.transform.parent);
        Assert.False(ask.gameObject.activeSelf);

        Assert.Same(ask, dm.ShowWithParams("Ask", new object[] { "x" }));
        Settle(g);
        Assert.True(Visible(ask));
        Assert.Equal(1, ask.shows);
    }

    [Fact]
    public void Templates_without_a_named_dialog_or_already_registered_are_dropped()
    {
        // Four templates are refused for different reasons: an empty name, no dialog component, a
        // builder that throws, and a name already taken. The exception must not keep the manager
        // from finishing its start.
        using var g = GameTestEngine.Start();
        Resources.RegisterPrefab("Dialogs/NamelessDialog", () => MakeScreen<ProbeDialog>("").gameObject);
        Resources.RegisterPrefab("Dialogs/PlainThing", () => new GameObject("Plain", typeof(RectTransform)));
        Resources.RegisterPrefab("Dialogs/FailingDialog", () => throw new InvalidOperationException("broken"));
        Resources.RegisterPrefab("Dialogs/SameDialog", () => MakeScreen<OtherDialog>("Child").gameObject);
        DialogManager dm = MakeDialogManager();
        // This child shares its name with the SameDialog template but has another type, so the
        // checks below show that the placed child wins.
        ProbeDialog child = MakeScreen<ProbeDialog>("Child", dm.transform, active: true);
        g.Step();
        // Unity's Destroy takes effect only at the end of a frame, so a child count read too early
        // could still include rejected copies.
        g.Step();
        Assert.Equal(new[] { "Child" }, dm.dialogs.Keys.ToArray());
        Assert.Same(child, dm.FindDialog("Child"));
        Assert.Equal(1, dm.transform.childCount); // the rejected copies are gone
    }

    [Fact]
    public void A_dialog_placed_inactive_is_neither_registered_nor_found_among_the_children()
    {
        using var g = GameTestEngine.Start();
        DialogManager dm = MakeDialogManager();
        ProbeDialog sleeping = MakeScreen<ProbeDialog>("Sleeping", dm.transform, active: false);
        g.Step();
        // The failed lookup returns null instead of throwing, and leaves both a Log line and an
        // Error line whose exact texts are asserted below.
        Assert.Null(dm.ShowWithParams("Sleeping", Array.Empty<object>()));
        Assert.Equal(0, sleeping.shows);
        Assert.Contains("ShowDialog - Sleeping dialog not loaded. Try Find In Children!!", g.LinesOf(LogType.Log));
        Assert.Contains("ShowDialog - Sleeping dialog does not exist!!", g.LinesOf(LogType.Error));
    }

    [Fact]
    public void An_active_unregistered_child_is_found_by_name_and_shown_without_registering_it()
    {
        using var g = GameTestEngine.Start();
        DialogManager dm = MakeDialogManager();
        g.Step();
        // Created after the step, so it missed registration and Show can reach it only by
        // searching the children. Being active matters: the inactive one in the test above is not
        // found.
        ProbeDialog late = MakeScreen<ProbeDialog>("Late", dm.transform, active: true);
        Assert.Same(late, dm.Show("Late"));
        Assert.Equal(1, late.shows);
        Assert.False(dm.dialogs.ContainsKey("Late"));
    }

    [Fact]
    public void Showing_a_dialog_leaves_the_views_and_other_dialogs_alone()
    {
        using var g = GameTestEngine.Start();
        ViewManager vm = MakeViewManager();
        ProbeView a = MakeScreen<ProbeView>("A", vm.transform);
        DialogManager dm = MakeDialogManager();
        ProbeDialog one = MakeScreen<ProbeDialog>("One", dm.transform, active: true);
        ProbeDialog two = MakeScreen<ProbeDialog>("Two", dm.transform, active: true);
        g.Step();
        vm.Show("A");
        dm.Show("One");
        dm.Show("Two");
        Settle(g);
        Assert.True(Visible(a));
        Assert.True(Visible(one));
        Assert.True(Visible(two));
        // Dialogs do not take part in the view manager's notion of a current view, so A remains
        // current under two open dialogs.
        Assert.Same(a, vm.CurrentView);
    }

    [Fact]
    public void FindDialog_of_the_wrong_kind_is_null_and_an_unknown_name_logs()
    {
        using var g = GameTestEngine.Start();
        DialogManager dm = MakeDialogManager();
        MakeScreen<ProbeDialog>("Probe", dm.transform, active: true);
        g.Step();
        // A type mismatch is silent. The exact list of errors at the end holds just the line for
        // the unknown name, so a message logged here would fail the test.
        Assert.Null(dm.FindDialog<OtherDialog>("Probe"));
        Assert.Null(dm.FindDialog("Nope"));
        Assert.Equal(new[] { "FindView - Nope view does not exist!!" }, g.LinesOf(LogType.Error).ToArray());
    }
}
