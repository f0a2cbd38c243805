/*
 * Checks how the map parser reads the optional guards, patrols, friends and lead entries, and
 * which rule it names when one is malformed or a stand lies inside a box. Tests build their JSON
 * by adding entries to a shared, unfinished object.
 */
using Skirmish.Game.Content;

namespace Skirmish.Game.Tests.Level;

public class MapNpcListTests
{
    /// <summary>
    /// Left without its closing brace: each test appends its own entries and then the brace.
    /// </summary>
    private const string Base = """{ "playerStarts": [[0, 0]], "spawners": [[5, 5]] """;

    [Fact]
    public void NpcLists_AreOptional_AndReadWhenPresent()
    {
        Assert.Empty(MapLoader.Parse(Base + "}", "bare").Guards);
        var map = MapLoader.Parse(Base + """
            , "guards": [{ "at": [1, 2], "yaw": 90 }],
              "patrols": [{ "route": [[0, 0], [4, 0]], "once": true }],
              "friends": [[3, 3]] }
            """, "full");
        Assert.Equal(90f, Assert.Single(map.Guards).Yaw);
        Assert.True(Assert.Single(map.Patrols).Once);
        Assert.Equal([3f, 3f], Assert.Single(map.Friends));
    }

    /// <summary>
    /// In the last case the 10 by 1 box around (0, 10) is turned by 90 degrees and so covers z from
    /// 5 to 15, which takes in the guard at z = 14; unturned it would end at z = 10.5. In the case
    /// before it, the point inside the box is the spawner from Base.
    /// </summary>
    [Theory]
    [InlineData("""  "guards": [{ "at": [1] }]  """, "guards stand")]
    [InlineData("""  "patrols": [{ "route": [[0, 0]] }]  """, "at least two points")]
    [InlineData("""  "patrols": [{ "route": [[0, 0], [1, 2, 3]] }]  """, "route points")]
    [InlineData("""  "friends": [[1, 2, 3]]  """, "friends stand")]
    [InlineData("""  "lead": { "at": [0, 0], "links": [] }  """, "at least one link")]
    [InlineData("""  "lead": { "at": [0, 0], "links": [{ "trigger": [1, 1], "goal": [2] }] }  """, "triggers and goals")]
    [InlineData("""  "lead": { "at": [0, 0], "links": [{ "trigger": [1, 1], "goal": [2, 2], "size": 0 }] }  """, "size must be positive")]
    [InlineData("""  "boxes": [{ "at": [5, 5], "size": [2, 1, 2] }]  """, "(5, 5) lies inside box 1")]
    [InlineData("""  "boxes": [{ "at": [0, 10], "size": [10, 1, 1], "yaw": 90 }], "guards": [{ "at": [0, 14] }]  """, "(0, 14) lies inside box 1")]
    public void BadNpcLists_AreRejected_NamingTheRule(string entry, string rule)
    {
        var error = Assert.Throws<MapFormatException>(() => MapLoader.Parse(Base + "," + entry + "}", "bad"));
        Assert.Contains(rule, error.Message);
    }
}
