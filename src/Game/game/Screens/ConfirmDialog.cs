using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game;

/// <summary>
/// The yes/no dialog "Confirm", shown with [text, on-yes, on-no] (the callbacks may be left off from the end).
/// Each showing carries only its own callbacks; both buttons close the dialog before calling theirs.
/// </summary>
public class ConfirmDialog : Dialog
{
    public Text txtContent;
    public Button btnYes;
    public Button btnNo;
    public Action yesCB;
    public Action noCB;
    /// <summary>The card, popped in on each showing.</summary>
    public Transform card;

    protected override void OnCreated()
    {
        if (btnYes) btnYes.onClick.AddListener(() => { Hide(); yesCB?.Invoke(); });
        if (btnNo) btnNo.onClick.AddListener(() => { Hide(); noCB?.Invoke(); });
    }

    /// <summary>Esc answers No, Enter answers Yes.</summary>
    public override bool OnBack() => Press(btnNo) || base.OnBack();
    public override bool OnConfirm() => Press(btnYes);

    public override void Show(object[] @params)
    {
        base.Show(@params);
        if (txtContent) txtContent.text = Param<string>(@params, 0) ?? "";
        yesCB = Param<Action>(@params, 1);
        noCB = Param<Action>(@params, 2);
        if (card) UiKit.PopIn(card, 0.8f, 0.35f);
    }

    internal static GameObject Build()
    {
        GameObject root = UiKit.ScreenRoot("ConfirmDialog", hiddenScale: 1f, duration: 0.2f);
        root.SetActive(false);
        Transform rt = root.transform;
        // The backdrop takes every click so nothing behind the question reacts.
        UiKit.Fill("Backdrop", rt, Palette.Backdrop).raycastTarget = true;

        Image body = UiKit.Card("Card", rt, AnchorPreset.MiddleCenter, new Vector2(0f, 0f), new Vector2(880f, 660f));
        Image badge = UiKit.Image("Badge", body.transform, Color.white, Icons.Gradient(Palette.Honey, Palette.HoneyLight), 70f);
        badge.rectTransform.At(AnchorPreset.TopCenter, new Vector2(0f, 0f), new Vector2(140f, 140f));
        badge.raycastTarget = false;
        Image q = UiKit.Image("Icon", badge.transform, Color.white, Icons.Question);
        q.rectTransform.At(AnchorPreset.MiddleCenter, Vector2.zero, new Vector2(90f, 90f));
        q.raycastTarget = false;

        Text content = UiKit.Label("Content", body.transform, "", 54, Palette.Ink, TextAnchor.MiddleCenter, true);
        content.rectTransform.At(AnchorPreset.MiddleCenter, new Vector2(0f, 60f), new Vector2(760f, 280f));
        content.lineSpacing = 1.1f;

        Button no = UiKit.PushButton("No", body.transform, AnchorPreset.BottomCenter, new Vector2(-200f, 120f), new Vector2(340f, 140f), "No", null, ButtonStyle.Quiet, 60);
        Button yes = UiKit.PushButton("Yes", body.transform, AnchorPreset.BottomCenter, new Vector2(200f, 120f), new Vector2(340f, 140f), "Yes", Icons.Check, ButtonStyle.Primary, 60);

        ConfirmDialog d = root.AddComponent<ConfirmDialog>();
        d.name = "Confirm";
        d.txtContent = content;
        d.btnYes = yes;
        d.btnNo = no;
        d.card = body.transform.parent;
        return root;
    }
}
