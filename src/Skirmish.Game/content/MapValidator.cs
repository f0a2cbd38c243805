/*
 * Validate walks the map section by section and hands each rule to a nested Rules object, which
 * holds the source name for messages and half the floor's size. A check either returns quietly or
 * throws, so later lines may index arrays and lists that earlier ones proved present. The floor
 * size therefore comes before the positions, which are measured against it, and the test for
 * people inside boxes runs last, on coordinates and sizes already checked.
 */
namespace Skirmish.Game.Content;

/// <summary>
/// Checks that a read map can be built and played: every list and entry present, every number
/// finite and within bounds a level can hold (a floor that bakes in well under a second, walls
/// the physics can carry), and everyone standing on open floor. The first broken rule is thrown
/// as a <see cref="MapFormatException"/> that names it.
/// </summary>
internal static class MapValidator
{
    /// <summary>Longest side of the floor, in world units; its navigation mesh bakes in about a second.</summary>
    public const float MaxFloorSide = 200f;

    /// <summary>
    /// Limits walls and ramps; a box's height falls under MaxBoxSide instead.
    /// </summary>
    public const float MaxHeight = 50f;
    public const float MaxThickness = 10f;
    public const float MaxBoxSide = 100f;
    /// <summary>
    /// Applies to walls, boxes and ramps separately and then to their sum.
    /// </summary>
    public const int MaxGeometry = 2_000;
    /// <summary>
    /// A limit per list, not a shared total: starts, spawners, guards, patrols and friends each get
    /// this many, as do one wall's openings, one route's points and the lead's links.
    /// </summary>
    public const int MaxPlaces = 100;
    public const int MaxSceneName = 64;

    /// <summary>
    /// Returns normally only when no rule is broken, and changes nothing in the map. The order of
    /// the sections decides which message a map with several mistakes gets.
    /// </summary>
    public static void Validate(MapDefinition map, string source)
    {
        var rules = new Rules(source);
        rules.Require(map.Name is not null, "its name must be text");
        // Null passes, an empty string fails on its length, and a name with a space at either end
        // fails because Trim would change it.
        rules.Require(map.Scene is null || (map.Scene.Length is > 0 and <= MaxSceneName && map.Scene.Trim() == map.Scene), $"its scene, when it has one, must be a scene's name of 1 to {MaxSceneName} characters without spaces around it");
        // The length pattern is tested first, so a null or short array fails here before the next
        // line indexes it.
        rules.Require(map.Size is { Length: 2 } && map.Size.All(v => float.IsFinite(v) && v > 0f && v <= MaxFloorSide), $"size must be two numbers (x, z) above 0 and at most {MaxFloorSide}");
        // The floor is centred on the origin: a size of (40, 60) gives (20, 30), so x runs from
        // -20 to 20 and z from -30 to 30. The vector's Y holds the z half.
        rules.Half = new Vector2(map.Size[0], map.Size[1]) / 2f;

        var starts = rules.List(map.PlayerStarts, "playerStarts", MaxPlaces);
        var spawners = rules.List(map.Spawners, "spawners", MaxPlaces);
        rules.Require(starts.Count > 0, "it needs at least one player start");
        rules.Require(spawners.Count > 0, "it needs at least one spawner");
        foreach (var point in starts.Concat(spawners))
        {
            rules.Point(point, "start points and spawners are (x, z) pairs on the floor");
        }

        var walls = rules.List(map.Walls, "walls", MaxGeometry);
        var boxes = rules.List(map.Boxes, "boxes", MaxGeometry);
        var ramps = rules.List(map.Ramps, "ramps", MaxGeometry);
        // Each list may pass alone while the total does not: 1,500 walls and 600 boxes make 2,100
        // and are refused.
        rules.Require(walls.Count + boxes.Count + ramps.Count <= MaxGeometry, $"it holds more than {MaxGeometry} walls, boxes and ramps");
        rules.Surface(map.FloorMaterial, "the floor");
        rules.Surface(map.WallMaterial, "the walls");
        foreach (var wall in walls)
        {
            rules.Surface(wall.Material, "a wall");
            rules.Point(wall.From, "wall ends are (x, z) pairs on the floor");
            rules.Point(wall.To, "wall ends are (x, z) pairs on the floor");
            rules.Require(Within(wall.Height, MaxHeight) && Within(wall.Thickness, MaxThickness), $"walls need a height above 0 and at most {MaxHeight}, and a thickness above 0 and at most {MaxThickness}");
            // Safe to index because both ends have just passed Point. Measured along the floor, in
            // the same units as an opening's At.
            float length = Vector2.Distance(new Vector2(wall.From[0], wall.From[1]), new Vector2(wall.To[0], wall.To[1]));
            foreach (var opening in rules.List(wall.Openings, "a wall's openings", MaxPlaces))
            {
                // At is the opening's centre, so half the width must fit on both sides. In a 5 m
                // wall, a 1.2 wide opening at 1 spans 0.4 to 1.6 and passes; at 0.5 it would start
                // at -0.1 and is refused.
                rules.Require(float.IsFinite(opening.At) && Within(opening.Width, length) && opening.At - opening.Width / 2f >= 0f && opening.At + opening.Width / 2f <= length,
                    $"a wall opening must lie within its wall ({length:0.##} m long): at {opening.At}, {opening.Width} wide");
                // The top may equal the wall's height. The default top of 2.2 fits the default 3 m
                // wall but is refused in a 2 m one.
                rules.Require(float.IsFinite(opening.Bottom) && float.IsFinite(opening.Top) && opening.Bottom >= 0f && opening.Top > opening.Bottom && opening.Top <= wall.Height,
                    $"a wall opening runs from a bottom of 0 or more up to a top above it and at most the wall's height ({wall.Height})");
            }
        }
        foreach (var box in boxes)
        {
            rules.Require(box.Kind is not null && MapBoxKinds.All.Contains(box.Kind), $"a box's kind '{box.Kind}' is not one of {string.Join(", ", MapBoxKinds.All)}");
            rules.Surface(box.Material, $"a {box.Kind}");
            rules.Point(box.At, "boxes stand at an (x, z) pair on the floor");
            rules.Require(box.Size is { Length: 3 } && box.Size.All(v => Within(v, MaxBoxSide)), $"box sizes are (x, y, z), each above 0 and at most {MaxBoxSide}");
            // Covers turns points by this yaw; with NaN its comparisons would be false and the box
            // would seem to cover nobody.
            rules.Require(float.IsFinite(box.Yaw), "a box's yaw must be a finite number");
        }
        foreach (var ramp in ramps)
        {
            rules.Surface(ramp.Material, "a ramp");
            rules.Point(ramp.At, "ramps stand at an (x, z) pair on the floor");
            rules.Require(Within(ramp.Width, MaxBoxSide) && Within(ramp.Length, MaxBoxSide) && Within(ramp.Height, MaxHeight), $"ramps need a width and length above 0 and at most {MaxBoxSide}, and a height above 0 and at most {MaxHeight}");
            rules.Require(float.IsFinite(ramp.Yaw), "a ramp's yaw must be a finite number");
        }

        var guards = rules.List(map.Guards, "guards", MaxPlaces);
        var patrols = rules.List(map.Patrols, "patrols", MaxPlaces);
        var friends = rules.List(map.Friends, "friends", MaxPlaces);
        foreach (var guard in guards)
        {
            rules.Point(guard.At, "guards stand at an (x, z) pair on the floor");
            rules.Require(float.IsFinite(guard.Yaw), "a guard's yaw must be a finite number");
        }
        foreach (var patrol in patrols)
        {
            // Also catches a null route, so List below only adds the upper limit and the test for
            // null points.
            rules.Require(patrol.Route is { Count: >= 2 }, "a patrol route needs at least two points");
            foreach (var point in rules.List(patrol.Route, "a patrol route", MaxPlaces))
            {
                rules.Point(point, "patrol route points are (x, z) pairs on the floor");
            }
        }
        foreach (var friend in friends)
        {
            rules.Point(friend, "friends stand at an (x, z) pair on the floor");
        }
        if (map.Lead is { } lead)
        {
            rules.Point(lead.At, "the lead stands at an (x, z) pair on the floor");
            rules.Require(lead.Links is { Count: > 0 }, "the lead needs at least one link");
            foreach (var link in rules.List(lead.Links, "the lead's links", MaxPlaces))
            {
                rules.Point(link.Trigger, "lead link triggers and goals are (x, z) pairs on the floor");
                rules.Point(link.Goal, "lead link triggers and goals are (x, z) pairs on the floor");
                rules.Require(float.IsFinite(link.Size) && link.Size > 0f && link.Size <= MaxFloorSide, "a lead link's size must be positive");
            }
        }
        // Has to stay after the loops above, since it indexes positions and box sizes without
        // checking them again.
        RequireOpenFloor(map, rules);
    }

    // Someone placed inside a crate or a platform would be pushed out on top of it, or stuck.
    private static void RequireOpenFloor(MapDefinition map, Rules rules)
    {
        var placed = map.PlayerStarts.Concat(map.Spawners).Concat(map.Friends)
            .Concat(map.Guards.Select(g => g.At));
        if (map.Lead is { } lead)
        {
            placed = placed.Append(lead.At);
        }
        foreach (var point in placed)
        {
            for (int i = 0; i < map.Boxes.Count; i++)
            {
                // Boxes are numbered from 1 in the message, in the order of the map's list.
                rules.Require(!Covers(map.Boxes[i], point), $"the point ({point[0]}, {point[1]}) lies inside box {i + 1}; people must stand on open floor");
            }
        }
    }

    /// <summary>
    /// Compares only the footprint, ignoring the box's height; a point exactly on an edge counts as
    /// outside.
    /// </summary>
    private static bool Covers(MapBox box, float[] point)
    {
        // Into the box's own axes: undo the turn the scene builder gives it.
        var offset = new Vector3(point[0] - box.At[0], 0f, point[1] - box.At[1]);
        // The conjugate of a unit quaternion is its inverse. For a 4 by 1 box given a quarter
        // turn, a point 1.5 away along world z lands 1.5 along the box's own x, inside its
        // half-length of 2; unturned, it would miss the half-depth of 0.5.
        var local = Vector3.Transform(offset, Quaternion.Conjugate(Rotations.FromEuler(0f, box.Yaw, 0f)));
        return MathF.Abs(local.X) < box.Size[0] / 2f && MathF.Abs(local.Z) < box.Size[2] / 2f;
    }

    /// <summary>
    /// Zero, negatives, NaN and infinities fail; max itself passes.
    /// </summary>
    private static bool Within(float value, float max) => float.IsFinite(value) && value > 0f && value <= max;

    private sealed class Rules(string source)
    {
        /// <summary>
        /// Zero until Validate sets it, and until then Point would accept only the origin.
        /// </summary>
        public Vector2 Half { get; set; }

        /// <summary>The list, which must be there, hold no empty entry and at most <paramref name="max"/> entries.</summary>
        public List<T> List<T>(List<T>? list, string what, int max)
            where T : class
        {
            // Null is ruled out first because the next lines read the list. The same list is
            // returned, so callers can loop over it without null checks.
            Require(list is not null, $"{what} must be a list (leave it out when there are none)");
            Require(list!.Count <= max, $"{what} holds more than {max} entries");
            Require(list.TrueForAll(e => e is not null), $"{what} holds an empty (null) entry");
            return list;
        }

        /// <summary>
        /// The floor's edge is included: with a half of 20, an x of 20 passes and 20.1 fails.
        /// </summary>
        public void Point(float[]? values, string rule) =>
            Require(values is { Length: 2 } && values.All(float.IsFinite)
                && MathF.Abs(values[0]) <= Half.X && MathF.Abs(values[1]) <= Half.Y, rule);

        /// <summary>A named surface must be one the game paints; leaving it out takes the piece's default.</summary>
        public void Surface(string? name, string what) =>
            Require(name is null || GameSurfaces.Exists(name), $"{what} names the material '{name}', which is not one of {string.Join(", ", GameSurfaces.Names)}");

        /// <summary>
        /// Callers build the rule text before the call, even when the condition holds, so whatever
        /// it interpolates must be readable on a broken map too.
        /// </summary>
        public void Require(bool condition, string rule)
        {
            if (!condition)
            {
                throw new MapFormatException($"Map '{source}' cannot be played: {rule}.");
            }
        }
    }
}
