namespace PuttyRooms.Game;

/// <summary>
/// Opens one view by name once the room screen is up (the --view option, for screenshots and support; on a new
/// player that is after the first-run tutorial). A name that is neither a registered view nor a template under
/// "Views/" is reported, with the names that are known, as soon as the room has loaded, and the game quits with code 2.
/// </summary>
public sealed class ViewOpener : Behaviour
{
    public const int UnknownViewExitCode = 2;

    public string viewName;
    public TextWriter errors = Console.Error;
    bool checkedName;

    /// <summary>True once the view was asked for (or found unknown).</summary>
    public bool Done { get; private set; }

    public static ViewOpener Start(string viewName, TextWriter errors = null)
    {
        var go = new GameObject("ViewOpener");
        DontDestroyOnLoad(go);
        ViewOpener opener = go.AddComponent<ViewOpener>();
        opener.viewName = viewName;
        opener.errors = errors ?? Console.Error;
        return opener;
    }

    protected override void Update()
    {
        if (Done) return;
        GameManager gm = GameManager.Instance;
        // The view manager is asked for only once the game scene runs: asked during the boot it would be made there.
        if (!gm || !gm.GameHasStart || !gm.CurrentLevelRooms) return;
        ViewManager vm = ViewManager.Ins;
        if (!vm) return;
        if (!checkedName)
        {
            checkedName = true;
            List<string> known = KnownViews(vm);
            if (!known.Contains(viewName))
            {
                Done = true;
                errors.WriteLine($"error: there is no view named '{viewName}'; known views: {string.Join(", ", known)}");
                errors.Flush();
                Engine.Require().Quit(UnknownViewExitCode);
                return;
            }
        }
        // The room screen comes up once the room is in view (after the first-run tutorial on a new player).
        if (vm.CurrentView is not MainMenuView menu || !menu.IsShown) return;
        Done = true;
        vm.Show(viewName);
    }

    /// <summary>Every view name the manager can show: registered views and the templates it would load on demand.</summary>
    public static List<string> KnownViews(ViewManager vm)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string n in vm.views.Keys) if (!string.IsNullOrEmpty(n)) names.Add(n);
        foreach (string path in Engine.Require().Resources.Paths("Views/"))
        {
            string n = path["Views/".Length..];
            if (n.EndsWith("View", StringComparison.Ordinal) && n.Length > 4) names.Add(n[..^4]);
        }
        return names.ToList();
    }
}
