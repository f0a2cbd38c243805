/*
 * Feeds broken map text to MapLoader.Parse and accepts one kind of failure, a MapFormatException.
 * The first tests break one rule at a time and check that the message names it. The last one
 * damages the text of each shipped map 400 times, by swapping a value or cutting a piece out, and
 * lets any other exception fail the test.
 */
using System.Text;
using System.Text.RegularExpressions;
using Skirmish.Game.Content;

namespace Skirmish.Game.Tests.Level;

/// <summary>A malformed map is refused with a message naming what is wrong, never with another exception or a hang.</summary>
public partial class MapValidationTests
{
    /// <summary>
    /// A map with one start and one spawner, left without its closing brace. The tests append a
    /// comma, their own entry and the brace, so the appended entry is what the refusal has to name.
    /// </summary>
    private const string Base = """{ "playerStarts": [[0, 0]], "spawners": [[5, 5]] """;

    /// <summary>
    /// Each row holds one entry and a part of the message it must cause. The row with playerStarts
    /// repeats a key Base already has, so it relies on the later value being the one checked. The
    /// heights 1e38 and 1e39 lie on either side of the largest float, about 3.4e38, and both must
    /// meet the height rule. The opening at 4.8 with width 1 overruns the 5 m wall whether 4.8 is
    /// taken as its middle or its near edge.
    /// </summary>
    [Theory]
    [InlineData("""  "walls": null  """, "walls must be a list")]
    [InlineData("""  "boxes": null  """, "boxes must be a list")]
    [InlineData("""  "ramps": null  """, "ramps must be a list")]
    [InlineData("""  "guards": null  """, "guards must be a list")]
    [InlineData("""  "patrols": null  """, "patrols must be a list")]
    [InlineData("""  "friends": null  """, "friends must be a list")]
    [InlineData("""  "walls": [null]  """, "walls holds an empty (null) entry")]
    [InlineData("""  "boxes": [null]  """, "boxes holds an empty (null) entry")]
    [InlineData("""  "ramps": [null]  """, "ramps holds an empty (null) entry")]
    [InlineData("""  "patrols": [null]  """, "patrols holds an empty (null) entry")]
    [InlineData("""  "patrols": [{ "route": null }]  """, "at least two points")]
    [InlineData("""  "lead": { "at": [0, 0], "links": [null] }  """, "the lead's links holds an empty (null) entry")]
    [InlineData("""  "lead": { "at": null, "links": [] }  """, "the lead stands")]
    [InlineData("""  "size": null  """, "size must be two numbers")]
    [InlineData("""  "name": null  """, "its name must be text")]
    [InlineData("""  "scene": ""  """, "its scene, when it has one")]
    [InlineData("""  "scene": " GamePlay"  """, "its scene, when it has one")]
    [InlineData("""  "size": [1e6, 1e6]  """, "at most 200")]
    [InlineData("""  "size": [0, 60]  """, "above 0")]
    [InlineData("""  "walls": [{ "from": [0, 0], "to": [5, 0], "height": 1e38 }]  """, "walls need a height above 0 and at most 50")]
    [InlineData("""  "walls": [{ "from": [0, 0], "to": [5, 0], "thickness": 0 }]  """, "a thickness above 0")]
    [InlineData("""  "walls": [{ "from": [0, 0], "to": [500, 0] }]  """, "wall ends are (x, z) pairs on the floor")]
    [InlineData("""  "boxes": [{ "at": [9, 9], "size": [1, 1e30, 1] }]  """, "box sizes are (x, y, z)")]
    [InlineData("""  "ramps": [{ "at": [9, 9], "height": 1e9 }]  """, "ramps need a width")]
    [InlineData("""  "friends": [[1e30, 0]]  """, "friends stand at an (x, z) pair on the floor")]
    [InlineData("""  "playerStarts": [[31, 0]]  """, "start points and spawners")]
    [InlineData("""  "walls": [{ "from": [0, 0], "to": [5, 0], "height": 1e39 }]  """, "walls need a height")]
    [InlineData("""  "walls": [{ "from": [0, 0], "to": [5, 0], "height": "NaN" }]  """, "not valid JSON")]
    [InlineData("""  "walls": {}  """, "not valid JSON")]
    [InlineData("""  "floorMaterial": "marble"  """, "the floor names the material 'marble', which is not one of concrete")]
    [InlineData("""  "wallMaterial": ""  """, "the walls names the material ''")]
    [InlineData("""  "walls": [{ "from": [0, 0], "to": [5, 0], "material": "glass" }]  """, "a wall names the material 'glass'")]
    [InlineData("""  "boxes": [{ "at": [9, 9], "kind": "crate", "material": "Wood" }]  """, "a crate names the material 'Wood'")]
    [InlineData("""  "ramps": [{ "at": [9, 9], "material": "ice" }]  """, "a ramp names the material 'ice'")]
    [InlineData("""  "boxes": [{ "at": [9, 9], "kind": "tank" }]  """, "a box's kind 'tank' is not one of container, crate")]
    [InlineData("""  "boxes": [{ "at": [9, 9], "kind": null }]  """, "a box's kind '' is not one of")]
    [InlineData("""  "walls": [{ "from": [0, 0], "to": [5, 0], "openings": null }]  """, "a wall's openings must be a list")]
    [InlineData("""  "walls": [{ "from": [0, 0], "to": [5, 0], "openings": [{ "at": 4.8, "width": 1 }] }]  """, "a wall opening must lie within its wall (5 m long)")]
    [InlineData("""  "walls": [{ "from": [0, 0], "to": [5, 0], "openings": [{ "at": 2, "width": 0 }] }]  """, "a wall opening must lie within its wall")]
    [InlineData("""  "walls": [{ "from": [0, 0], "to": [5, 0], "height": 2, "openings": [{ "at": 2, "top": 3 }] }]  """, "at most the wall's height (2)")]
    [InlineData("""  "walls": [{ "from": [0, 0], "to": [5, 0], "openings": [{ "at": 2, "bottom": 1.5, "top": 1 }] }]  """, "up to a top above it")]
    public void MalformedMap_IsRefused_NamingTheRule(string entry, string rule)
    {
        // Throws accepts exactly this exception type, so a derived one would fail as well.
        var error = Assert.Throws<MapFormatException>(() => MapLoader.Parse(Base + "," + entry + "}", "bad"));
        Assert.Contains(rule, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TooManyEntries_AndTooMuchText_AreRefused()
    {
        // One entry over the limit: the message speaks of 100, so 101 spawners are written.
        string spawners = string.Join(", ", Enumerable.Repeat("[1, 1]", MapValidator.MaxPlaces + 1));
        var many = Assert.Throws<MapFormatException>(() => MapLoader.Parse("""{ "playerStarts": [[0, 0]], "spawners": [""" + spawners + "] }", "crowd"));
        Assert.Contains("spawners holds more than 100 entries", many.Message, StringComparison.Ordinal);

        // The spaces alone reach the maximum length, and Base, the comma and the brace push the
        // text past it. The message must be the one about length.
        string padded = Base + "," + new string(' ', MapLoader.MaxLength) + "}";
        var huge = Assert.Throws<MapFormatException>(() => MapLoader.Parse(padded, "huge"));
        Assert.Contains("more than a map can be", huge.Message, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(LevelMaps.Maps), MemberType = typeof(LevelMaps))]
    public void RandomlyMangledShippedMaps_LoadOrAreRefused_NeverThrowAnythingElse(string name)
    {
        string json = ShippedText(name);
        // A fixed seed repeats the same damage on each run, so the round number in the map's name
        // is enough to find a failing case again.
        var random = new Random(16);
        string[] replacements = ["null", "[]", "{}", "[null]", "1e38", "-1e38", "0", "-1", "\"x\"", "[1]", "[1, 2, 3]", "true"];
        int refused = 0;
        for (int round = 0; round < 400; round++)
        {
            // Even rounds swap one value, odd rounds cut 1 to 39 characters. The cut starts no
            // later than 41 characters before the end, so even the longest one stays inside the
            // text.
            string mangled = round % 2 == 0
                ? ReplaceOneValue(json, random, replacements[random.Next(replacements.Length)])
                : json.Remove(random.Next(json.Length - 40), random.Next(1, 40));
            // Damage can leave a map that still loads, for instance when a cut falls in white
            // space, so a normal return is accepted too.
            try
            {
                MapLoader.Parse(mangled, $"{name} #{round}");
            }
            catch (MapFormatException)
            {
                refused++;
            }
        }
        // At least a quarter of the rounds must be refused, which shows that the damage really
        // reaches the validator. The upper bound is simply the number of rounds.
        Assert.InRange(refused, 100, 400);
    }

    /// <summary>
    /// Picks one match of the pattern at random and replaces just its value group, leaving the
    /// punctuation and spaces before it. For example, "size": [60, 60] with the replacement null
    /// becomes "size": null. In a nested list such as [[0, 0]] the inner pair is what matches. A
    /// property name after a comma matches too, so a swap can break the JSON syntax as well as a
    /// value. The text must contain at least one match, or the indexing throws.
    /// </summary>
    private static string ReplaceOneValue(string json, Random random, string replacement)
    {
        var values = ValueAfterColonOrInArray().Matches(json);
        var pick = values[random.Next(values.Count)];
        var text = new StringBuilder(json);
        // Removing first leaves the start index valid for the insert, whatever the length of the
        // replacement.
        text.Remove(pick.Groups["value"].Index, pick.Groups["value"].Length).Insert(pick.Groups["value"].Index, replacement);
        return text.ToString();
    }

    /// <summary>
    /// Reads from the same catalogue that supplies the theory's names, so each name has a map.
    /// </summary>
    private static string ShippedText(string name) => MapCatalog.Shipped.Get(name).Text;

    // A number, a string, a bracketed list without nesting, or a literal following ':' , '[' or ','.
    [GeneratedRegex("""[:\[,]\s*(?<value>-?[0-9.eE+-]+|"[^"]*"|\[[^\[\]]*\]|null|true|false)""")]
    private static partial Regex ValueAfterColonOrInArray();
}
