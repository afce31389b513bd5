using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game;

/// <summary>
/// The forced-update dialog "ForceUpdate": says that this build is no longer played and which version is out, and
/// its one button opens the release page with the system's URL opener, then quits. It sits on its own top canvas,
/// in the persistent scene, so it covers the boot screen and the game alike, and its backdrop takes every click.
/// </summary>
public sealed class ForceUpdateDialog : Dialog
{
    public const int SortingOrder = 200;

    public Text txtContent;
    public Button btnUpdate;
    public string releasePage;

    static ForceUpdateDialog shown;
    static ForceUpdateDialog() => RunScope.OnEachRun(() => shown = null);

    /// <summary>The dialog on screen, or null.</summary>
    public static ForceUpdateDialog Shown => shown ? shown : null;

    public static string Message(string installed, string latest) =>
        $"Version {latest} is out and this one ({installed}) can no longer be played.\nPlease update to go on.";

    /// <summary>Shows the dialog (once per run; a second call only updates its text and page).</summary>
    public static ForceUpdateDialog Present(string installed, string latest, string page)
    {
        if (!shown) shown = Build();
        shown.releasePage = page;
        shown.Show(new object[] { Message(installed, latest) });
        return shown;
    }

    protected override void OnCreated()
    {
        if (btnUpdate) btnUpdate.onClick.AddListener(UpdateAndQuit);
    }

    public void UpdateAndQuit()
    {
        if (!Application.OpenURL(releasePage)) Debug.LogError($"Update: could not open {releasePage}; please update the game by hand");
        Application.Quit();
    }

    public override void OnWillShow(object[] @params)
    {
        if (txtContent) txtContent.text = Param<string>(@params, 0) ?? "";
    }

    public override void OnWillHide() { }

    static ForceUpdateDialog Build()
    {
        Canvas canvas = UIFactory.CreateCanvas("ForceUpdateCanvas", SortingOrder);
        DontDestroyOnLoad(canvas.gameObject);
        GameObject root = UiKit.ScreenRoot("ForceUpdateDialog", hiddenScale: 1f, duration: 0.2f);
        root.SetActive(false);
        root.transform.SetParent(canvas.transform, false);
        ((RectTransform)root.transform).Stretch();
        Transform rt = root.transform;
        UiKit.Fill("Backdrop", rt, Palette.Backdrop).raycastTarget = true;

        Image body = UiKit.Card("Card", rt, AnchorPreset.MiddleCenter, Vector2.zero, new Vector2(900f, 760f));
        Text title = UiKit.Label("Title", body.transform, "Update needed", 76, Palette.Primary, TextAnchor.MiddleCenter, true);
        title.rectTransform.At(AnchorPreset.TopCenter, new Vector2(0f, -110f), new Vector2(800f, 110f));
        Text content = UiKit.Label("Content", body.transform, "", 50, Palette.Ink, TextAnchor.MiddleCenter, false);
        content.rectTransform.At(AnchorPreset.MiddleCenter, new Vector2(0f, 30f), new Vector2(780f, 300f));
        content.lineSpacing = 1.1f;
        Button update = UiKit.PushButton("Update", body.transform, AnchorPreset.BottomCenter, new Vector2(0f, 130f), new Vector2(520f, 150f), "Update", Icons.Next, ButtonStyle.Primary, 64);

        ForceUpdateDialog d = root.AddComponent<ForceUpdateDialog>();
        d.name = "ForceUpdate";
        d.txtContent = content;
        d.btnUpdate = update;
        return d;
    }
}
