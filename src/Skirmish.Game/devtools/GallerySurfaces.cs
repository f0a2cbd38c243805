/*
 * Builds two parallel rows of exhibits and registers a camera stop for each. The surface panels
 * stand near z = 0 and the props behind them at PropRowZ, both rows centred on the same x, with a
 * broken wall and steps further back. Pages are added in viewing order, the whole row before its
 * single pieces, so the props' centres and reaches are kept in a list until their row's page has
 * been added. Widths come from the recipe and prop lists, so a new entry shifts the layout by
 * itself.
 */
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content;

using Skirmish.Game.Scenes;

namespace Skirmish.Game.DevTools;

/// <summary>
/// The Gallery's second hall, beside the first: every surface on a wall-sized panel with a cube
/// before it, and every map prop the maps are dressed with, built by the same code the maps use.
/// It adds the pages <see cref="GalleryPages"/> steps through: both rows whole, then each surface
/// and each prop alone.
/// </summary>
internal static class GallerySurfaces
{
    /// <summary>
    /// Far enough along x to clear the first hall, whose ground ends at x = 60; this hall's floor
    /// begins at 82.
    /// </summary>
    private const float HallX = 90f;
    private const float Spacing = 2.4f;
    private const float PropRowZ = 12f;

    public static void Build(GalleryPages pages)
    {
        var root = new GameObject("Surface Hall");
        var recipes = GameSurfaces.Recipes;
        // Distance between the first and last panel centres, hence one less than the count: nine
        // recipes give 8 * 2.4 = 19.2, and the row's middle falls at 99.6.
        float rowWidth = (recipes.Count - 1) * Spacing;
        PropBuilder.Visual(root, "Hall Floor", GameSurfaces.Create(GameSurfaces.Concrete, Color.FromBytes(150, 150, 146), 0f), new Vector3(HallX + rowWidth / 2f, -0.1f, 6f), new Vector3(rowWidth + 16f, 0.2f, 34f), 0f);

        pages.Add("Surfaces: all nine (Tab: next, Shift+Tab: back)", new Vector3(HallX + rowWidth / 2f, 2.2f, -11f), new Vector3(6f, 0f, 0f));
        for (int i = 0; i < recipes.Count; i++)
        {
            var recipe = recipes[i];
            float x = HallX + i * Spacing;
            var material = GameSurfaces.Create(recipe.Name, Color.White);
            // Half the height as the centre's y stands the panel on the floor. At 2 wide and 2.4
            // apart, neighbours keep a gap of 0.4.
            PropBuilder.Solid(root, $"Panel {recipe.Name}", material, new Vector3(x, 1.3f, 0.6f), new Vector3(2f, 2.6f, 0.3f), 0f);
            PropBuilder.Solid(root, $"Cube {recipe.Name}", material, new Vector3(x, 0.45f, -0.6f), new Vector3(0.9f, 0.9f, 0.9f), 25f);
        }
        for (int i = 0; i < recipes.Count; i++)
        {
            var recipe = recipes[i];
            pages.Add($"Surface: {recipe.Name} ({recipe.Pattern}, {recipe.TileSize:0.0#} m a repeat)", new Vector3(HallX + i * Spacing, 1.5f, -4.2f), new Vector3(6f, 0f, 0f));
        }

        var props = Props();
        float propWidth = props.Sum(p => p.Size.X + 1.2f);
        // Each prop takes its own width plus 1.2. The eight here add up to 27.4, so the row starts
        // at 99.6 - 13.7 = 85.9 and is centred behind the panels.
        float at = HallX + rowWidth / 2f - propWidth / 2f;
        var placed = new List<(string Title, Vector3 Centre, float Reach)>();
        for (int i = 0; i < props.Count; i++)
        {
            var (title, kind, size, surface) = props[i];
            // Half of the 1.2 gap goes on either side of the prop. This must read the running edge
            // before the next line advances it: the sandbags land at 85.9 + 1.2 + 0.6 = 87.7, and
            // the barrel's slot starts at 89.5.
            float x = at + size.X / 2f + 0.6f;
            at += size.X + 1.2f;
            var centre = new Vector3(x, size.Y / 2f, PropRowZ);
            var material = GameSurfaces.Create(surface, GameSurfaces.TintFor(surface, Color.FromBytes(140, 120, 96)));
            PropBuilder.Box(root, $"Prop {title}", kind, centre, size, kind == MapBoxKinds.Debris ? 15f : 0f, material, 400 + i);
            // Reach is the larger of width and height, as the camera sees the prop from the front;
            // depth is left out.
            placed.Add((title, centre, MathF.Max(size.X, size.Y)));
        }

        var wallX = HallX + rowWidth / 2f;
        var wall = new MapWall
        {
            From = [wallX - 4f, PropRowZ + 5f],
            To = [wallX + 4f, PropRowZ + 5f],
            Height = 3f,
            Thickness = 0.4f,
            Broken = true,
            Openings = [new MapOpening { At = 2.5f, Width = 1.3f, Bottom = 0f, Top = 2.2f }, new MapOpening { At = 5.5f, Width = 1.4f, Bottom = 1f, Top = 1.9f }],
        };
        var brick = GameSurfaces.Create(GameSurfaces.Brick, Color.White);
        PropBuilder.Wall(root, "Prop Broken Wall", wall, brick, brick, 71);
        var steps = new MapRamp { At = [wallX + 7f, PropRowZ + 4f], Width = 2f, Length = 4f, Height = 1.2f, Yaw = 180f, Steps = true };
        PropBuilder.Ramp(root, "Prop Steps", steps, GameSurfaces.Create(GameSurfaces.Concrete, Color.White), 0.3f);

        // Stands at z = 1.6, past the panels' backs at 0.75, so they do not block the view.
        // Pitched 26 degrees down from a height of 6, its centre line passes about 0.9 above the
        // floor at the prop row.
        pages.Add("Props: the pieces the maps are dressed with", new Vector3(HallX + rowWidth / 2f, 6f, 1.6f), new Vector3(26f, 0f, 0f));
        foreach (var (title, centre, reach) in placed)
        {
            // Larger props are seen from further off and higher up: the barrel, reach 0.9, from
            // 2.77 away, the container, reach 6, from 9.4. A reach above about 7.4 would back the
            // camera into the panels.
            float distance = 1.6f + reach * 1.3f;
            pages.Add($"Prop: {title}", new Vector3(centre.X, 0.6f + reach * 0.7f, centre.Z - distance), new Vector3(18f, 0f, 0f));
        }
        // The camera is 1.2 behind the prop row's centre line and looks away from it, so no prop
        // stands between it and the wall.
        pages.Add("Prop: a broken brick wall with a doorway and a window", new Vector3(wallX, 1.8f, PropRowZ + 1.2f), new Vector3(4f, 0f, 0f));
        pages.Add("Prop: a flight of steps (it walks as a ramp)", new Vector3(wallX + 9.5f, 2.4f, PropRowZ + 0.5f), new Vector3(18f, -35f, 0f));
    }

    /// <summary>
    /// Sizes are width, height and depth. The order here is the order along the row and of the
    /// pages.
    /// </summary>
    private static List<(string Title, string Kind, Vector3 Size, string Surface)> Props() =>
    [
        ("sandbags", MapBoxKinds.Sandbags, new Vector3(2.4f, 0.9f, 0.6f), GameSurfaces.Cloth),
        ("barrel", MapBoxKinds.Barrel, new Vector3(0.6f, 0.9f, 0.6f), GameSurfaces.PaintedMetal),
        ("fence", MapBoxKinds.Fence, new Vector3(3f, 1.3f, 0.12f), GameSurfaces.Wood),
        ("small crate", MapBoxKinds.Crate, new Vector3(0.6f, 0.6f, 0.6f), GameSurfaces.Wood),
        ("crate", MapBoxKinds.Crate, new Vector3(1.2f, 1.2f, 1.2f), GameSurfaces.Wood),
        ("long crate", MapBoxKinds.Crate, new Vector3(2f, 0.8f, 1f), GameSurfaces.Wood),
        ("debris", MapBoxKinds.Debris, new Vector3(2f, 0.5f, 1.6f), GameSurfaces.Concrete),
        ("container", MapBoxKinds.Container, new Vector3(6f, 2.6f, 2.4f), GameSurfaces.CorrugatedMetal),
    ];
}
