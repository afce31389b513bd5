/*
 * Checks scoring from plain arithmetic up to the money paid on the result screen. Rounding and
 * geometry are called directly, coverage runs on small patterns from BareSpots in a bare engine,
 * and the tests that need a live scene start a PlayKit. Coverage builds up inside a Pattern
 * through UpdatePatternPaintInnerMatch and is read with InnerMatchPercent, so a pattern measured
 * twice must be cleared in between, as Score does. The engine host or the kit has to be started
 * before any game object is created.
 */
using PuttyRooms.Game.Content;
using PuttyRooms.Game.Content.Rooms;

namespace PuttyRooms.Game.Tests.Play;

/// <summary>How attempts are scored: rounding, the placement table, marked-spot coverage and the result screen's table.</summary>
public class ScoringTests
{
    /// <summary>
    /// Ties go to the even digit: 0.25 becomes 2.5 and then 2, and 0.05 becomes 0.5 and then 0. The
    /// last two rows are no ties: 4.49 goes down to 4 and 12.6 up to 13.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.2f)]
    [InlineData(0.35f, 0.4f)]  // 0.35 × 10 is exactly 3.5 in single precision: to the even 4
    [InlineData(0.05f, 0f)]
    [InlineData(-0.25f, -0.2f)]
    [InlineData(0.449f, 0.4f)]
    [InlineData(1.26f, 1.3f)]
    public void RoundGoesHalfToEvenInSinglePrecision(float value, float expected) =>
        Assert.Equal(expected, UtilityHandler.Round(value, 1));

    /// <summary>
    /// With the range set to 0..1 the score is one minus the distance from the centre. The offset
    /// (0.3, 0.4) is 0.5 long and scores 0.5, and 1.2 lies past the range and scores 0 instead of
    /// going negative.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.4f, 0.5f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1.2f, 0f, 0f)]
    [InlineData(0.25f, 0f, 0.8f)]   // counts as 0.2
    [InlineData(0.04f, -0.04f, 1f)] // rounds to the centre
    [InlineData(0f, 0.7f, 0.3f)]
    public void PlacementScoresTheRoundedOffset(float x, float y, float expected)
    {
        using var host = GameTestEngine.Start();
        GameManager gm = new GameObject("gm").AddComponent<GameManager>();
        gm.minPerfectDistanceDrag = 0f;
        gm.maxPerfectDistanceDrag = 1f;
        // The depth of 0.37 must not count; if it did, the centred rows could not reach 1. The
        // last argument compares to five decimal places.
        Assert.Equal(expected, gm.PlacementScore(new Vector3(x, y, 0.37f)), 5);
    }

    [Fact]
    public void ThePlacementOfAnAttemptIsItsObjectsOffsetInThePatternsSpace()
    {
        using PlayKit kit = PlayKit.Start();
        Pattern p = kit.PatternById(102);
        kit.OpenPattern(p);
        kit.TraceSpots(p);
        // Done is pressed only if tracing is still the current step once the spots are covered.
        if (kit.GM.currentDrawStep == DrawStatus.DrawPuttyLine) kit.PressDone();
        kit.PlaceObject();
        Vector3 local = p.transform.InverseTransformPoint(p.DragObject.transform.position);
        // Recomputes the score from where the object ended up, so DragPercent has to come from
        // that same local offset.
        Assert.Equal(kit.GM.PlacementScore(local), kit.GM.DragPercent);
        Assert.Equal(local, p.DragObject.transform.localPosition); // what the store keeps
    }

    /// <summary>
    /// Builds a pattern with nothing but its spots, one collider path for each array given. Called
    /// without arguments it yields a collider with no paths, the case of a pattern without spots.
    /// </summary>
    static (Pattern pattern, PolygonCollider2D spots) BareSpots(params Vector2[][] paths)
    {
        var go = new GameObject("Spots");
        PolygonCollider2D c = go.AddComponent<PolygonCollider2D>();
        // The count is set first, because SetPath fills a slot that must already exist.
        c.pathCount = paths.Length;
        for (int i = 0; i < paths.Length; i++) c.SetPath(i, paths[i]);
        Pattern p = new GameObject("Pattern").AddComponent<Pattern>();
        p.innercollider2D = c;
        return (p, c);
    }

    /// <summary>
    /// The corners run counter-clockwise from the lower left, and r is half the side. Coverage is
    /// measured to these corners, so small squares keep the distances easy to work out.
    /// </summary>
    static Vector2[] Square(float cx, float cy, float r) =>
        new[] { new Vector2(cx - r, cy - r), new Vector2(cx + r, cy - r), new Vector2(cx + r, cy + r), new Vector2(cx - r, cy + r) };

    /// <summary>
    /// The limit is inclusive: 0.05 from the corner at (1.01, 0.99) still covers, 0.0501 does not.
    /// One of two spots covered gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.05f, true)]
    [InlineData(0.0501f, false)]
    public void APaintedPointCoversASpotWithinFiveHundredthsOfAVertex(float gap, bool covered)
    {
        using var host = GameTestEngine.Start();
        var (p, _) = BareSpots(Square(1f, 1f, 0.01f), Square(3f, 1f, 0.01f));
        // Straight to the right of the first square's right-hand vertices.
        p.UpdatePatternPaintInnerMatch(new Vector3(1.01f + gap, 0.99f, 0f));
        Assert.Equal(covered ? 0.5f : 0f, p.InnerMatchPercent());
        // The point is recorded in both cases, whether it covered a spot or not.
        Assert.Single(p.BrushedPoints);
    }

    /// <summary>
    /// The first two points both touch spot 0 and the third is far from all four, so the result
    /// stays at 1 / 4 = 0.25 and the index list holds 0 just once.
    /// </summary>
    [Fact]
    public void ASpotCountsOnceAndCoverageIsKeptUntilTheClear()
    {
        using var host = GameTestEngine.Start();
        var (p, _) = BareSpots(Square(0f, 0f, 0.01f), Square(1f, 0f, 0.01f), Square(2f, 0f, 0.01f), Square(3f, 0f, 0.01f));
        p.UpdatePatternPaintInnerMatch(new Vector3(0f, 0f, 0f));
        p.UpdatePatternPaintInnerMatch(new Vector3(0.01f, 0.01f, 0f));
        p.UpdatePatternPaintInnerMatch(new Vector3(9f, 9f, 0f));
        Assert.Equal(0.25f, p.InnerMatchPercent());
        Assert.Equal(new[] { 0 }, p.InnerIntersectPaintLine);
        Assert.Contains(host.LinesOf(LogType.Error), l => l == "Inner Match Percent: 0.25");
        Assert.Equal(0f, p.OutLineMatchPercent());
    }

    /// <summary>
    /// With no spots, covered divided by total would be 0 / 0, which is not a number; the result
    /// has to be a plain 0.
    /// </summary>
    [Fact]
    public void APatternWithoutSpotsScoresNothing()
    {
        using var host = GameTestEngine.Start();
        var (p, _) = BareSpots();
        p.UpdatePatternPaintInnerMatch(Vector3.zero);
        Assert.Equal(0f, p.InnerMatchPercent());
    }

    /// <summary>
    /// A step of 90 samples 0, 90, 180 and 270 degrees, and only the first, at (1.5, 0), falls in
    /// the square. A step of 0 must return false and not loop forever.
    /// </summary>
    [Theory]
    [InlineData(90, true, 4)]  // four samples, one inside
    [InlineData(0, false, 0)]
    [InlineData(360, true, 1)] // only the sample at angle 0
    public void CircleTestsSampleEveryAngleStep(int angleOffset, bool expected, int samples)
    {
        // A polygon that holds only the circle's point at angle 0 (x + r): the circle test hits it whenever it samples angle 0.
        Vector2[] poly = Square(1.5f, 0f, 0.2f);
        Assert.Equal(expected, GeometryUtils.PolygonContainsCircle(poly, Vector2.zero, 1.5f, angleOffset));
        Assert.Equal(expected, GeometryUtils.CircleIntersecPolygon(poly, Vector2.zero, 1.5f, angleOffset));
        Assert.Equal(samples, angleOffset == 0 ? 0 : 360 / angleOffset);
    }

    [Fact]
    public void PolygonTestsAgree()
    {
        // An L shape whose upper right quarter is missing. The point (1.5, 1.5) is in that notch,
        // so a test on the bounding box alone would wrongly accept it.
        Vector2[] l = { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2) };
        Assert.True(GeometryUtils.PolygonContainsPoint(l, new Vector2(0.5f, 1.5f)));
        Assert.False(GeometryUtils.PolygonContainsPoint(l, new Vector2(1.5f, 1.5f)));
        Assert.True(PolyUtils.ContainsPoint(l, new Vector2(1.5f, 0.5f)));
        // The farthest corners lie √2, about 1.414, from (1, 1), so a radius of 1.42 encloses them
        // and 1.4 does not.
        Assert.True(GeometryUtils.IsPolygonInsideCircle(l, new Vector2(1, 1), 1.42f));
        Assert.False(GeometryUtils.IsPolygonInsideCircle(l, new Vector2(1, 1), 1.4f));
        Assert.False(GeometryUtils.IsPolygonInsideOrIntersectCircle(Array.Empty<Vector2>(), Vector2.zero, 10f));
        // The distance is exactly 5, so a point on the rim counts as inside.
        Assert.True(GeometryUtils.IsPointInCircle(new Vector2(3, 4), Vector2.zero, 5f));
    }

    /// <summary>Every pattern of every room: a careful trace of its outline covers at least 90 % of its spots, a line beside it under 30 %.</summary>
    [Fact]
    public void MarkedSpotsRewardACarefulTraceAndNotAScribbleBesideIt()
    {
        using var host = GameTestEngine.Start();
        GameLayers.Define();
        foreach (RoomDesign design in RoomCatalog.Rooms)
        {
            GameObject room = GameScene.RoomTemplate(design).Instantiate();
            foreach (PatternSite site in design.patterns)
            {
                Pattern p = room.GetComponentsInChildren<Pattern>(true).First(x => x.patternId == site.patternId);
                Assert.InRange(p.innercollider2D.pathCount, 6, 40);
                float careful = Score(p, site, offset: 0f, wobble: 0.3f);
                // Runs on the same pattern as the careful trace, which works only because Score
                // clears the earlier coverage first.
                float beside = Score(p, site, offset: 1.5f, wobble: 0.3f);
                Assert.True(careful >= 0.9f, $"{site.name}: a careful trace scored {careful}");
                Assert.True(beside < 0.3f, $"{site.name}: a line 1.5 units beside it scored {beside}");
            }
            // Removed at once, so that rooms do not pile up while the loop goes through the
            // catalogue.
            EngineObject.DestroyImmediate(room);
        }
    }

    // Walks the outline (outward by `offset`, with a sideways wobble) in face space, painting every 0.15 units.
    static float Score(Pattern p, PatternSite site, float offset, float wobble)
    {
        // Painted points and coverage are cleared separately. Without this, a second walk would
        // start with the spots the first one had covered.
        p.BrushedPoints.Clear();
        p.ClearCoverage();
        Vector2[] o = site.outline;
        Transform face = p.innercollider2D.transform;
        float walked = 0f;
        for (int i = 0; i < o.Length; i++)
        {
            // The modulo joins the last corner to the first, so the closing edge is walked too.
            Vector2 a = o[i], b = o[(i + 1) % o.Length];
            Vector2 dir = (b - a).normalized, normal = new(dir.y, -dir.x); // outward for a counter-clockwise outline
            // The count is cut to a whole number, so points on a long edge lie slightly over 0.15
            // apart: an edge of 1 gets 6 points. An edge shorter than 0.15 still gets one.
            int n = Math.Max(1, (int)(Vector2.Distance(a, b) / 0.15f));
            for (int k = 0; k < n; k++)
            {
                walked += 0.15f;
                // The fraction never reaches 1, because the end of an edge is the start of the
                // next. The wobble goes on across corners, since walked is not reset; with offset
                // 1.5 and wobble 0.3 the line stays 1.2 to 1.8 outside its edge.
                Vector2 q = Vector2.Lerp(a, b, (float)k / n) + normal * (offset + MathF.Sin(walked * 2.1f) * wobble);
                // The outline is in larger units than the collider's local space, so it is scaled
                // down first and then taken to world space.
                p.UpdatePatternPaintInnerMatch(face.TransformPoint(new Vector3(q.x, q.y, 0f) / MarkedSpots.DefaultUnitsPerCollider));
            }
        }
        return p.InnerMatchPercent();
    }

    /// <summary>
    /// The rows fit 90 % painting plus 10 % placement, cut down to a whole percent: 0.75 and 0.5
    /// give 67.5 + 5 = 72.5, shown as 72. The stars follow from that total, so 18 earns none
    /// although the painting alone is at 20.
    /// </summary>
    public static IEnumerable<object[]> ResultTable => new[]
    {
        new object[] { 1.0f, 1.0f, 3, 100, "100%" },
        new object[] { 0.75f, 0.5f, 2, 72, "72%" },
        new object[] { 0.5f, 1.0f, 1, 55, "55%" },
        new object[] { 0.2f, 0f, 0, 18, "18%" },
        new object[] { 0.9f, 0f, 3, 80, "80%" }, // 80.99999 in single precision
    };

    [Theory]
    [MemberData(nameof(ResultTable))]
    public void TheResultScreenScoresPaysAndShows(float inner, float placement, int stars, int cash, string text)
    {
        using PlayKit kit = PlayKit.Start();
        Pattern p = kit.PatternById(101); // thresholds 20/60/80, cash 100
        // The cash column equals the percentage only while the pattern pays 100, so a changed
        // config fails here first.
        Assert.Equal(100, p.Config.cash);
        UserCurrency money = UserCurrency.Ins;
        // The profile may already hold money, so the payout is checked as a difference from these
        // balances.
        double star0 = money.Star.Value, cash0 = money.Cash.Value;
        // Opens the result screen directly with the two scores; no attempt is played.
        ViewManager.Ins.ShowWithParams("EndGame", new object[] { inner, placement, null, p });
        var end = kit.View<EndGameView>();
        // Stars, money and the stored result are checked before the wait below, so they must be
        // settled as soon as the screen opens; only the texts wait for the animation.
        Assert.Equal(stars, end.totalGainStar);
        Assert.Equal(star0 + stars, money.Star.Value);
        Assert.Equal(cash0 + cash, money.Cash.Value);
        Assert.Equal(stars, UserSaveData.Ins.GetPatternResult(1, 101).star);
        kit.Until(() => !end.IsAnimating, "the result animation");
        Assert.Equal(text, end.txtPercentMatch.text);
        Assert.Equal(cash.ToString(System.Globalization.CultureInfo.InvariantCulture), end.txtRewardMoney.text);
    }
}
