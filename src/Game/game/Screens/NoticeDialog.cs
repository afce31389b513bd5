using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game;

/// <summary>
/// The one-button dialog "Notice", shown with [title, text, on-ok]: tells the player something went wrong outside
/// play (progress that could not be loaded and where the old file is kept). OK closes it, then calls on-ok.
/// </summary>
public class NoticeDialog : Dialog
{
    public const string DialogName = "Notice";

    public Text txtTitle;
    public Text txtContent;
    public Button btnOk;
    public Action okCB;
    public Transform card;

    protected override void OnCreated()
    {
        if (btnOk) btnOk.onClick.AddListener(() => { Hide(); okCB?.Invoke(); });
    }

    public override bool OnBack() => Press(btnOk) || base.OnBack();
    public override bool OnConfirm() => Press(btnOk);

    public override void Show(object[] @params)
    {
        base.Show(@params);
        if (txtTitle) txtTitle.text = Param<string>(@params, 0) ?? "";
        if (txtContent) txtContent.text = Param<string>(@params, 1) ?? "";
        okCB = Param<Action>(@params, 2);
        if (card) UiKit.PopIn(card, 0.8f, 0.35f);
    }

    internal static GameObject Build()
    {
        GameObject root = UiKit.ScreenRoot("NoticeDialog", hiddenScale: 1f, duration: 0.2f);
        root.SetActive(false);
        Transform rt = root.transform;
        UiKit.Fill("Backdrop", rt, Palette.Backdrop).raycastTarget = true;

        Image body = UiKit.Card("Card", rt, AnchorPreset.MiddleCenter, Vector2.zero, new Vector2(920f, 900f));
        Text title = UiKit.Label("Title", body.transform, "", 62, Palette.Ink);
        title.rectTransform.At(AnchorPreset.TopCenter, new Vector2(0f, -110f), new Vector2(800f, 100f));
        Text content = UiKit.Label("Content", body.transform, "", 42, Palette.InkSoft, TextAnchor.MiddleCenter, false);
        content.rectTransform.At(AnchorPreset.MiddleCenter, new Vector2(0f, 30f), new Vector2(800f, 480f));
        content.lineSpacing = 1.1f;
        Button ok = UiKit.PushButton("Ok", body.transform, AnchorPreset.BottomCenter, new Vector2(0f, 120f), new Vector2(380f, 140f), "OK", Icons.Check, ButtonStyle.Primary, 60);

        NoticeDialog d = root.AddComponent<NoticeDialog>();
        d.name = DialogName;
        d.txtTitle = title;
        d.txtContent = content;
        d.btnOk = ok;
        d.card = body.transform.parent;
        return root;
    }
}

/// <summary>
/// Tells the player, one dialog at a time, about the records <see cref="LocalData"/> could not load this run
/// (<see cref="LocalData.PendingNotices"/>): their progress is not silently gone, and they learn where the old file is.
/// </summary>
public class SaveProblemNotice : Behaviour
{
    public const string Title = "Saved progress not loaded";
    NoticeDialog open;

    protected override void Update()
    {
        if (open && open.IsShown) return;
        LocalData ld = LocalData.Ins;
        if (ld == null || ld.PendingNotices.Count == 0) return;
        string text = ld.PendingNotices[0];
        ld.PendingNotices.RemoveAt(0);
        open = DialogManager.Ins?.ShowWithParams(NoticeDialog.DialogName, new object[] { Title, text }) as NoticeDialog;
    }
}
