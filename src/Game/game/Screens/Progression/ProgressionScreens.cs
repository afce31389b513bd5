namespace PuttyRooms.Game.Screens;

/// <summary>
/// The progression side of the game scene: the achievement and lucky-spin screens ("Views/AchievementsView",
/// "Views/LuckySpinView"), the handler that feeds held currencies and items into achievements, the listener that
/// ends timers while no countdown shows them, the pictures of currencies that have none of their own, and the game
/// actions the room and result screens report.
/// </summary>
public static class ProgressionScreens
{
    public const string CashIconKey = "Icons/Currency/Cash";
    public const string StarIconKey = "Icons/Currency/Star";

    public static void RegisterTemplates()
    {
        Resources.RegisterPrefab("Views/" + AchievementsView.ViewName + "View", AchievementsView.Build);
        Resources.RegisterPrefab("Views/" + LuckySpinView.ViewName + "View", LuckySpinView.Build);
        if (!Engine.Require().Resources.Has(CashIconKey)) Resources.Register(CashIconKey, () => Icons.Coin);
        if (!Engine.Require().Resources.Has(StarIconKey)) Resources.Register(StarIconKey, () => Icons.Star);
        UIReward.fallbackIcon = r => r.type == RewardType.Item ? RewardIcons.GiftColored : Icons.Coin;
        UIAchievementItem.iconOf = IconOf;
    }

    /// <summary>Everything above, in the active scene; <paramref name="menu"/> is the room screen.</summary>
    public static void Install(MainMenuView menu)
    {
        RegisterTemplates();
        if (!EngineObject.FindObjectOfType<AchievementHandler>(true)) new GameObject("AchievementHandler").AddComponent<AchievementHandler>();
        UserTimer timers = UserTimer.Ins;
        TimerListener listener = TimerListener.Ins;
        if (timers != null && listener) foreach (Timer t in timers.timers) listener.Listen(t);
        if (!menu) return;
        if (menu.btnNextRoom && !menu.btnNextRoom.GetComponent<GameActionPeformer>())
            menu.btnNextRoom.gameObject.AddComponent<GameActionPeformer>().gameAction = GameAction.RoomVisited;
        if (menu.btnAchievements && !menu.btnAchievements.GetComponentInParent<ClaimableBadge>()) ClaimableBadge.AddTo(menu.btnAchievements);
        if (menu.btnLuckySpin && !menu.btnLuckySpin.transform.parent.GetComponentInChildren<UITimer>(true)) FreeSpinTag.AddTo(menu.btnLuckySpin);
    }

    /// <summary>Counts a scored attempt toward the achievements: one with a star finishes the pattern, three stars are a perfect result.</summary>
    public static void ReportResult(int stars)
    {
        UserAchievement record = UserAchievement.Ins;
        if (record == null) return;
        if (stars >= 1) record.DoAchieve(GameAction.PatternFinished, 1);
        if (stars >= 3) record.DoAchieve(GameAction.ThreeStarResult, 1);
    }

    static Sprite IconOf(AchievementConfig config) => config.require?.type switch
    {
        RequireType.UserCurrency => CurrencySetting.Ins?.Find(config.require.requireId)?.icon ?? Icons.Coin,
        RequireType.UserItem => (config.require.CountsItemType ? null : ItemSetting.Ins?.Find(config.require.requireId)?.icon) ?? RewardIcons.Gift,
        RequireType.Action when config.require.action == GameAction.WheelSpun => Icons.Wheel,
        RequireType.Action when config.require.action == GameAction.ThreeStarResult => Icons.Star,
        RequireType.Action when config.require.action == GameAction.RoomVisited => Icons.Home,
        _ => Icons.Trophy,
    };
}
