/*
 * Builds the UI objects of an achievement row in code and wires them to components, without
 * reading any achievement's data. Build lays out the card and hands its parts to a
 * UIAchievementItem on the row's root, which it returns for the caller to fill. It gets its one
 * reward chip from RewardChip, which pairs an icon and an amount under a UIReward and can also be
 * called separately with another height or font size. Neither method keeps state, so each call
 * makes a new, independent set of objects.
 */
namespace PuttyRooms.Game.Screens;

/// <summary>The template of one achievement row: icon, name and goal, progress bar with "3/5", rewards, and Claim.</summary>
public static class AchievementRow
{
    /// <summary>
    /// Outer size of the row; the card inside is 20 smaller each way, 900 by 200. Left-hand parts
    /// have fixed offsets while the rewards and Claim hang from the right edge, so a smaller Width
    /// pushes Claim into the count.
    /// </summary>
    public const float Height = 220f, Width = 920f;

    public static UIAchievementItem Build(Transform parent)
    {
        RectTransform holder = UiKit.Rect("AchievementRow", parent).At(AnchorPreset.TopCenter, Vector2.zero, new Vector2(Width, Height));
        holder.gameObject.AddComponent<LayoutElement>().preferredHeight = Height;
        // Created before the card so that it draws behind it. It reaches 8 beyond the row and the
        // card stops 10 inside, which leaves a rim of 18 showing.
        Image glow = UiKit.Image("Ready", holder, Palette.Hex(0xFFD36B, 0.9f), null, 46f);
        glow.rectTransform.Stretch(-8f, -8f, -8f, -8f);
        glow.raycastTarget = false;
        Image body = UiKit.Card("Card", holder, AnchorPreset.MiddleCenter, Vector2.zero, new Vector2(Width - 20f, Height - 20f), null, 40f, 18f);
        body.raycastTarget = false;
        Transform c = body.transform;

        Image disc = UiKit.Image("IconDisc", c, Color.white, Icons.Gradient(Palette.Primary, Palette.PrimaryLight), 56f);
        disc.rectTransform.At(AnchorPreset.MiddleLeft, new Vector2(86f, 0f), new Vector2(112f, 112f));
        disc.raycastTarget = false;
        Image icon = UiKit.Image("Icon", disc.transform, Color.white, Icons.Trophy);
        icon.rectTransform.At(AnchorPreset.MiddleCenter, Vector2.zero, new Vector2(70f, 70f));
        icon.preserveAspect = true;
        icon.raycastTarget = false;

        Text name = UiKit.Label("Name", c, "", 44, Palette.Ink, TextAnchor.MiddleLeft);
        // Positions are centres, so x is written as left edge plus half the width: 165 + 215 puts
        // a 430-wide label at 165 to 595, clear of the disc, which ends at 142.
        name.rectTransform.At(AnchorPreset.MiddleLeft, new Vector2(165f + 215f, 52f), new Vector2(430f, 54f));
        Text desc = UiKit.Label("Goal", c, "", 30, Palette.InkSoft, TextAnchor.MiddleLeft, bold: false);
        desc.rectTransform.At(AnchorPreset.MiddleLeft, new Vector2(165f + 215f, 8f), new Vector2(430f, 40f));

        Image fill = UiKit.Bar("Progress", c, AnchorPreset.MiddleLeft, new Vector2(165f + 150f, -48f), new Vector2(300f, 40f), Palette.Secondary, Palette.SecondaryLight);
        UIProgressBar bar = fill.transform.parent.gameObject.AddComponent<UIProgressBar>();
        bar.image = fill;
        // Up to the Claim button; a goal met shows its requirement twice ("10000/10000"), shrunk to stay on one line.
        Text progress = UiKit.Label("Count", c, "0/1", 36, Palette.Ink, TextAnchor.MiddleLeft);
        // Spans 480 to 644 on the card; Claim begins at 900 - 140 - 115 = 645, so there is no
        // width to spare.
        progress.rectTransform.At(AnchorPreset.MiddleLeft, new Vector2(480f + 82f, -48f), new Vector2(164f, 44f));
        progress.resizeTextForBestFit = true;
        progress.resizeTextMinSize = 20;
        progress.resizeTextMaxSize = 36;

        RectTransform rewards = UiKit.Rect("Rewards", c).At(AnchorPreset.MiddleRight, new Vector2(-140f, 46f), new Vector2(260f, 64f));
        HorizontalLayoutGroup row = rewards.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 12f;
        row.childAlignment = TextAnchor.MiddleCenter;
        // Parented to the card, not to the rewards row, so the layout group never arranges it;
        // inactive, so the pattern itself is not seen.
        UIReward rewardTemplate = RewardChip(c);
        rewardTemplate.gameObject.SetActive(false);

        Button claim = UiKit.PushButton("Claim", c, AnchorPreset.MiddleRight, new Vector2(-140f, -42f), new Vector2(230f, 96f), "Claim", null, ButtonStyle.Primary, 44);
        // Shares Claim's centre, so the two overlap if shown together; Build leaves both active.
        // The tick is its child and shows or hides with it.
        Text claimed = UiKit.Label("Claimed", c, "Claimed", 40, Palette.SecondaryDark);
        claimed.rectTransform.At(AnchorPreset.MiddleRight, new Vector2(-140f, -42f), new Vector2(230f, 80f));
        Image tick = UiKit.Image("Tick", claimed.transform, Palette.SecondaryDark, Icons.Check);
        tick.rectTransform.At(AnchorPreset.MiddleLeft, new Vector2(-4f, 2f), new Vector2(46f, 46f));
        tick.raycastTarget = false;

        UIAchievementItem item = holder.gameObject.AddComponent<UIAchievementItem>();
        item.nameText = name;
        item.descriptionText = desc;
        item.progressText = progress;
        item.progressBar = bar;
        item.claimButton = claim;
        item.claimedText = claimed;
        item.rewardContainer = rewards;
        item.rewardTemplate = rewardTemplate;
        item.readyMark = glow.gameObject;
        item.icon = icon;
        return item;
    }

    /// <summary>A reward as a small chip: the currency's or item's icon and the amount.</summary>
    public static UIReward RewardChip(Transform parent, float height = 64f, int fontSize = 38)
    {
        RectTransform chip = UiKit.Rect("Reward", parent).At(AnchorPreset.MiddleCenter, Vector2.zero, new Vector2(130f, height));
        LayoutElement le = chip.gameObject.AddComponent<LayoutElement>();
        le.preferredWidth = 130f;
        le.preferredHeight = height;
        Image bg = UiKit.Image("Chip", chip, Palette.Hex(0xFCEBD2), null, height / 2f);
        bg.rectTransform.Stretch();
        bg.raycastTarget = false;
        Image ic = UiKit.Image("Icon", chip, Color.white, null);
        // Icon and text inset scale with the height, while the width stays 130. At 64 the icon
        // covers 6.4 to 57.6 and the amount starts at 60.8.
        ic.rectTransform.At(AnchorPreset.MiddleLeft, new Vector2(height * 0.5f, 0f), new Vector2(height * 0.8f, height * 0.8f));
        ic.preserveAspect = true;
        ic.raycastTarget = false;
        Text amount = UiKit.Label("Amount", chip, "", fontSize, Palette.Ink, TextAnchor.MiddleLeft);
        amount.rectTransform.Stretch(height * 0.95f, 0f, 8f, 0f);
        // A long amount runs on past its box in one line instead of wrapping.
        amount.horizontalOverflow = HorizontalWrapMode.Overflow;
        UIReward reward = chip.gameObject.AddComponent<UIReward>();
        reward.icon = ic;
        reward.amountText = amount;
        return reward;
    }
}
