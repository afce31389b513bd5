using PuttyRooms.Game.Content.Rooms;
using static PuttyRooms.Game.Tests.Rooms.RoomsTestSupport;

namespace PuttyRooms.Game.Tests.Rooms;

/// <summary>
/// The putty budget of every pattern (one control point per 4 units of travel): enough to go round the outline once
/// after the gun's first jump, too little to scribble round it twice.
/// </summary>
public class PatternBudgetTests
{
    [Theory]
    [MemberData(nameof(AllSites), MemberType = typeof(RoomsTestSupport))]
    public void Budget_covers_one_careful_round_and_runs_short_of_a_second(int room, int site)
    {
        using var host = GameTestEngine.Start();
        RoomDesign r = RoomCatalog.Rooms[room];
        PatternSite s = Site(room, site);
        PatternConfig config = GameConfig.Ins.FindRoom(r.roomId)?.FindPattern(s.patternId);
        Assert.NotNull(config);
        float perimeter = Outline.Perimeter(s.outline);
        int careful = (int)MathF.Ceiling(perimeter / 4f) + 1;
        Assert.True(config.maxPoint >= careful, $"{s.name}: {config.maxPoint} points do not reach round its {perimeter:0.0}-unit outline");
        Assert.True(config.maxPoint * 4f < 2f * perimeter, $"{s.name}: {config.maxPoint} points go round its outline twice");
    }

    [Fact]
    public void Every_room_and_pattern_of_the_catalogue_has_its_settings_record()
    {
        using var host = GameTestEngine.Start();
        foreach (RoomDesign r in RoomCatalog.Rooms)
        {
            RoomConfig rc = GameConfig.Ins.FindRoom(r.roomId);
            Assert.NotNull(rc);
            Assert.Equal(r.patterns.Select(p => p.patternId).OrderBy(i => i), rc.patternConfigs.Select(p => p.id).OrderBy(i => i));
        }
        Assert.Equal(RoomCatalog.Rooms.Select(r => r.roomId), GameConfig.Ins.roomConfigs.Select(r => r.id));
    }
}
