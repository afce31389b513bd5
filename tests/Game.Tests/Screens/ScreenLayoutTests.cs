using PuttyRooms.Game.Screens;
using PuttyRooms.Game.Tests.Ads;
using PuttyRooms.Game.Tests.Play;

namespace PuttyRooms.Game.Tests.Screens;

/// <summary>
/// Every screen at every window size the game supports, portrait and landscape, looked over by
/// <see cref="LayoutAudit"/>: the room screen (and the room it leaves free), the screens it opens, an attempt with
/// its question, the result and the first-run tutorial.
/// </summary>
public class ScreenLayoutTests
{
    public static TheoryData<int, int> Windows => new()
    {
        { 360, 640 }, { 540, 960 }, { 1080, 1920 }, { 800, 600 }, { 1280, 720 }, { 1920, 1080 },
    };

    [Theory, MemberData(nameof(Windows))]
    public void The_room_screen_fits_and_leaves_every_room_its_free_area(int w, int h)
    {
        using PlayKit kit = PlayKit.Start(width: w, height: h);
        MainMenuView menu = kit.RoomScreen();
        foreach (RoomConfig config in GameConfig.Ins.roomConfigs)
        {
            if (config.id != kit.GM.CurrentLevelRooms.roomId)
            {
                kit.GM.OnChangeToRoom(config.id);
                kit.Until(() => !kit.GM.IncomingRoom && kit.GM.CurrentLevelRooms.roomId == config.id, "room " + config.id);
                menu = kit.RoomScreen();
            }
            kit.Step(2);
            LayoutAudit.AssertClean(w, h, "the room screen in room " + config.id);

            Rect area = menu.RoomArea;
            var free = new Rect(area.x * w, area.y * h, area.width * w, area.height * h);
            // The room gets most of the window, and no piece of the screen lies over it.
            Assert.True(free.width * free.height >= 0.45f * w * h, $"room {config.id}: the room is left only {free} of {w}x{h}");
            foreach (Transform piece in menu.transform)
                if (piece.gameObject.activeSelf && piece.name != "AllRoomsFinished")
                    Assert.False(LayoutAudit.Overlap(((RectTransform)piece).GetScreenRect(), free), $"room {config.id}: {piece.name} lies over the room's area {free}");

            // Every pattern, every prop that answers a tap and the floor the movers walk show inside that area.
            Room room = kit.GM.CurrentLevelRooms;
            foreach (Vector3 local in RoomViewFraming.MustSee(room))
            {
                Vector3 v = kit.Cam.WorldToViewportPoint(room.transform.TransformPoint(local));
                Assert.True(v.z > 0f && v.x >= area.xMin - 1e-3f && v.x <= area.xMax + 1e-3f && v.y >= area.yMin - 1e-3f && v.y <= area.yMax + 1e-3f,
                    $"room {config.id}: {local} shows at {v}, outside the room's area {area}");
            }
        }
    }

    [Theory, MemberData(nameof(Windows))]
    public void The_screens_the_room_screen_opens_fit(int w, int h)
    {
        using PlayKit kit = PlayKit.Start(width: w, height: h);
        kit.RoomScreen();
        foreach (string view in new[] { ScreenCanvases.Shop, ScreenCanvases.Achievements, ScreenCanvases.LuckySpin, ScreenCanvases.Settings, RoomsView.ViewName })
        {
            ViewManager.Ins.Show(view);
            kit.Engine.RunSeconds(1f);
            Assert.True(kit.ViewShown(view), view + " is not shown");
            LayoutAudit.AssertClean(w, h, view);
            if (view == ScreenCanvases.LuckySpin) AssertSpinButtonLeads(kit.View<LuckySpinView>(), w, h);
            ViewManager.Ins.Show(ScreenCanvases.MainMenu);
            kit.RoomScreen();
        }
    }

    [Theory, MemberData(nameof(Windows))]
    public void Achievement_counts_at_their_widest_fit_their_rows(int w, int h)
    {
        using PlayKit kit = PlayKit.Start(width: w, height: h);
        kit.RoomScreen();
        ViewManager.Ins.Show(ScreenCanvases.Achievements);
        kit.Engine.RunSeconds(1f);
        AchievementsView view = kit.View<AchievementsView>();
        // A goal met shows its requirement twice ("500/500"): the widest count any row of the content can show.
        double widest = AchievementSetting.Ins.groups.SelectMany(g => g.achievements).Max(a => a.require.require);
        string count = widest.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (UIAchievementItem row in view.list.Rows) row.progressText.text = count + "/" + count;
        kit.Step(2);
        LayoutAudit.AssertClean(w, h, "achievements with every goal met", only: "Count");
    }

    [Theory, MemberData(nameof(Windows))]
    public void The_full_screen_ads_fit(int w, int h)
    {
        SystemClock.Freeze(AdsKit.T0);
        Func<NetworkReachability> reachabilityBefore = Application.ReachabilityProbe;
        try
        {
            using PlayKit kit = PlayKit.Start(width: w, height: h);
            Resources.Register(nameof(HouseAdSetting), () => AdsKit.AlwaysFill());
            ClockDriver.Install();
            Application.ReachabilityProbe = () => NetworkReachability.ReachableViaLocalAreaNetwork;
            AdsManager.Ins.InitAds();
            HouseFullScreenAd Ad() => HouseAdSurface.Exists ? HouseAdSurface.Get().FullScreen : null;
            void Close(Button b) => kit.Tap(((RectTransform)b.transform).GetScreenRect().center);

            // The result's Next after the first minute: an interstitial.
            EndGameView end = kit.PlayCarefully(kit.Patterns[0]);
            SystemClock.Advance(TimeSpan.FromSeconds(61));
            kit.Click(end.btnNext);
            kit.Until(() => Ad() && Ad().CanClose, "the interstitial");
            kit.Step(30);
            LayoutAudit.AssertClean(w, h, "the interstitial", only: "HouseAd");
            Close(Ad().CloseButton);
            kit.Until(() => kit.ViewShown(ScreenCanvases.MainMenu) && !Ad(), "the room after the ad");

            // The free wheel's ad spin: a rewarded video, and the question when it is left early.
            ViewManager.Ins.Show(ScreenCanvases.LuckySpin);
            kit.Until(() => ViewManager.Ins.CurrentView is LuckySpinView v && v.IsShown, "the lucky spin");
            var spin = (LuckySpinView)ViewManager.Ins.CurrentView;
            SpinWheelPanel panel = spin.PanelOf(SpinSetting.Ins.spins.Find(s => s.watchAd).id);
            spin.Select(spin.panels.IndexOf(panel));
            kit.Step(2);
            UISpinController wheel = panel.controller;
            wheel.Spin(); // the day's free spin: the ad spin is offered once it is used
            kit.Until(() => !wheel.IsSpinning && wheel.adButton.isActiveAndEnabled, "the free spin", 60 * 30);
            kit.Click(wheel.adButton);
            kit.Until(() => Ad(), "the rewarded video");
            kit.Step(30);
            LayoutAudit.AssertClean(w, h, "the rewarded video", only: "HouseAd");
            Close(Ad().CloseButton);
            kit.Until(() => Ad().IsAskingToLeave, "the question to leave the video");
            kit.Step(30);
            // Its panel hides the card under it: its two buttons must be whole, in the window and apart.
            Rect keep = ((RectTransform)Ad().KeepWatchingButton.transform).GetScreenRect(), leave = ((RectTransform)Ad().LeaveButton.transform).GetScreenRect();
            foreach (Rect r in new[] { keep, leave })
                Assert.True(r.xMin >= 0f && r.yMin >= 0f && r.xMax <= w && r.yMax <= h, $"at {w}x{h} a button of the question to leave the video lies at {r}");
            Assert.False(LayoutAudit.Overlap(keep, leave), $"at {w}x{h} Keep watching {keep} and Leave {leave} overlap");
        }
        finally
        {
            SystemClock.Reset();
            Application.ReachabilityProbe = reachabilityBefore;
        }
    }

    /// <summary>
    /// The wheel's spin button is the screen's main action: its label reads clearly larger than any line of the odds
    /// legend beside or under it, in every window.
    /// </summary>
    static void AssertSpinButtonLeads(LuckySpinView spin, int w, int h)
    {
        SpinWheelPanel panel = spin.Selected;
        Assert.NotNull(panel);
        Text label = panel.controller.spinButton.GetComponentInChildren<Text>();
        float button = PixelSize(label);
        foreach (Text t in panel.legendArea.GetComponentsInChildren<Text>())
            if (t.isActiveAndEnabled && !string.IsNullOrEmpty(t.text))
                Assert.True(button >= 1.3f * PixelSize(t), $"at {w}x{h} the spin button's label is {button:F0} px, the legend's \"{t.text}\" {PixelSize(t):F0} px");
    }

    /// <summary>A text's line height on screen, in pixels.</summary>
    static float PixelSize(Text t) => t.rectTransform.localToScreenMatrix.TransformRect(new Rect(0f, 0f, 0f, t.GetLayout().lineHeight)).height;

    [Fact]
    public void A_screen_title_keeps_to_one_line_inside_its_ribbon_however_long()
    {
        using PlayKit kit = PlayKit.Start(width: 360, height: 640);
        foreach (string title in new[] { "Settings", "Achievements", "Daily achievements" })
        {
            Text t = MenuView.BuildFrame("TitleCheck", title, new Vector2(1000f, 1720f)).Title;
            TextLayout layout = t.GetLayout();
            Assert.True(layout.lines.Count == 1, $"\"{title}\" takes {layout.lines.Count} lines");
            Assert.True(layout.width <= t.rectTransform.rect.width + 0.5f, $"\"{title}\" is {layout.width:F0} wide in a ribbon of {t.rectTransform.rect.width:F0}");
            Assert.True(t.cachedFontSize >= 40, $"\"{title}\" shrank to {t.cachedFontSize}");
        }
    }

    [Theory, MemberData(nameof(Windows))]
    public void An_attempt_its_question_and_its_result_fit(int w, int h)
    {
        using PlayKit kit = PlayKit.Start(width: w, height: h);
        kit.RoomScreen();
        Pattern p = kit.Patterns[0];
        kit.OpenPattern(p);
        kit.RunHalfSecond();
        LayoutAudit.AssertClean(w, h, "drawing");
        AssertInClearView(kit, kit.SpotPoints(p), w, h, "drawing: marked spot");
        InGameView game = kit.View<InGameView>();
        kit.Click(game.btnHome);
        kit.Until(() => kit.Confirm.IsShown, "the quit question");
        kit.RunHalfSecond();
        LayoutAudit.AssertClean(w, h, "the quit question");
        kit.Click(kit.Confirm.btnNo);
        kit.RunHalfSecond();

        kit.TraceSpots(p);
        if (kit.GM.currentDrawStep == DrawStatus.DrawPuttyLine) kit.PressDone();
        kit.Until(() => kit.GM.currentDrawStep == DrawStatus.DragObject && !kit.Blending, "the object to come out");
        kit.RunHalfSecond();
        LayoutAudit.AssertClean(w, h, "pushing the object on");
        AssertInClearView(kit, BodyCorners(kit.GM.CurrentDragObject), w, h, "pushing: the object's corner");
        kit.PlaceObject();
        EndGameView end = kit.WaitForResult();
        kit.Until(() => !end.IsAnimating, "the result animation");
        Assert.True(end.btnNext.isActiveAndEnabled && end.btnNext.IsInteractable() && end.btnRestart.isActiveAndEnabled, "the result has no Next or Retry");
        LayoutAudit.AssertClean(w, h, "the result");
    }

    [Theory, MemberData(nameof(Windows))]
    public void The_first_run_tutorial_fits(int w, int h)
    {
        using PlayKit kit = PlayKit.Start(tutorialDone: false, width: w, height: h);
        TutorialHand hand = kit.GM.tutorialHand;
        kit.Until(() => hand.gameObject.activeSelf && !kit.Blending && hand.caption.Shown != "", "the tutorial's hand and its words");
        kit.Engine.RunSeconds(0.5f);
        LayoutAudit.AssertClean(w, h, "the tutorial");
        Pattern p = kit.GM.tutorialPattern;
        AssertInClearView(kit, kit.SpotPoints(p), w, h, "the tutorial's first words: marked spot");

        // The tap hands the gun over: the meter, the hint, the target picture and Done come, all clear of the outline.
        kit.Tap(new Vector2(w * 0.5f, h * 0.5f));
        kit.WaitForGun();
        kit.RunHalfSecond();
        Assert.True(kit.View<InGameView>().IsGuideShown, "the tutorial shows no target picture");
        LayoutAudit.AssertClean(w, h, "tracing in the tutorial");
        AssertInClearView(kit, kit.SpotPoints(p), w, h, "tracing in the tutorial: marked spot");

        // Done: the object comes out, and the hand shows the sideways drag inside the window, however short it is.
        kit.TraceSpots(p);
        if (kit.GM.currentDrawStep == DrawStatus.DrawPuttyLine) kit.PressDone();
        kit.Until(() => kit.GM.currentDrawStep == DrawStatus.DragObject && !kit.Blending && hand.caption.Shown == TutorialCaption.DragToWall, "the drag hint");
        kit.Engine.RunSeconds(0.5f);
        LayoutAudit.AssertClean(w, h, "the tutorial's drag hint");
        Image picture = hand.follow.GetComponentsInChildren<Image>().First(i => i.name == "Hand");
        Assert.True(picture.isActiveAndEnabled, "the drag hint shows no hand");
        for (int i = 0; i < 4; i++)
        {
            Rect r = picture.rectTransform.GetScreenRect();
            Assert.True(r.xMin >= 0f && r.yMin >= 0f && r.xMax <= w && r.yMax <= h, $"at {w}x{h} the hand of the drag hint lies at {r}, not wholly in the window");
            kit.Engine.RunSeconds(0.25f);
        }
    }

    /// <summary>
    /// Every point shows inside the window, and no text, button or picture of the screens lies over it (with a few
    /// pixels to spare, the size of a marked spot's dot).
    /// </summary>
    static void AssertInClearView(PlayKit kit, IEnumerable<Vector3> points, int w, int h, string what)
    {
        const float Spare = 6f;
        List<(string name, Rect box)> covers = LayoutAudit.Covers(w, h);
        foreach (Vector3 world in points)
        {
            Vector3 s = kit.Cam.WorldToScreenPoint(world);
            Assert.True(s.z > 0f && s.x >= Spare && s.x <= w - Spare && s.y >= Spare && s.y <= h - Spare, $"{what} {world} shows at {s}, outside the {w}x{h} window");
            foreach ((string name, Rect box) in covers)
                Assert.False(s.x > box.xMin - Spare && s.x < box.xMax + Spare && s.y > box.yMin - Spare && s.y < box.yMax + Spare,
                    $"{what} {world} at ({s.x:F0}, {s.y:F0}) lies under {name} {box} at {w}x{h}");
        }
    }

    /// <summary>The eight corners of the object's body, where it came out for the drag.</summary>
    static List<Vector3> BodyCorners(DragObject drag)
    {
        var corners = new List<Vector3>();
        BoxCollider box = drag.Rigidbody ? drag.Rigidbody.GetComponent<BoxCollider>() : null;
        Assert.True(box, "the object has no body box");
        Vector3 e = box.size * 0.5f;
        for (int i = 0; i < 8; i++)
            corners.Add(box.transform.TransformPoint(box.center + new Vector3((i & 1) == 0 ? -e.x : e.x, (i & 2) == 0 ? -e.y : e.y, (i & 4) == 0 ? -e.z : e.z)));
        return corners;
    }
}
