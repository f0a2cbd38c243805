/*
 * Lays out the gallery from boxes and generated meshes, then sets up the camera that tours it.
 * Build runs the content steps first and makes the camera after them; the page list is a component
 * on that camera, its first page copies the camera's own pose, and GallerySurfaces appends further
 * pages to the same list. Walls, floor, plinths and picture go through Block, which takes a centre
 * and a full size. Heights are measured from the floor's top, which lies at y = 0.
 */
using System.Numerics;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Core;
using Skirmish.Engine.Mathematics;
using Skirmish.Engine.Rendering;

namespace Skirmish.Game.DevTools;

/// <summary>
/// The presentation check: a sunlit room open to the sky with every generated shape on a
/// plinth, soldiers of both sides cycling through their animations, and a camera on them.
/// </summary>
public static partial class GallerySceneBuilder
{
    /// <summary>
    /// Twelve tiles of 1.5 starting at x = -9 end at 9, so the floor just fills this width. The
    /// tile count does not follow the constant: a wider room needs more columns too.
    /// </summary>
    private const float RoomHalfWidth = 9f;
    /// <summary>
    /// The z of the back wall's centre. The side walls are RoomBack + 2 long and centred on
    /// RoomBack / 2 - 1, so they run from z = -2 to 14 and meet it whatever the value.
    /// </summary>
    private const float RoomBack = 14f;
    private const float WallHeight = 3.2f;

    public static void Build(Scene scene)
    {
        BuildLighting();
        BuildRoom();
        BuildShapes();
        BuildHumanoids();
        BuildRiflePicture();
        BuildArmoury();

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // The camera stands in front of the side walls' open ends at z = -2. Pitched 13 degrees
        // down from a height of 2.6, its centre line meets the floor about 11.3 ahead, near z = 8,
        // between the soldiers and the plinths.
        camera.Transform.Position = new Vector3(0f, 2.6f, -3.2f);
        camera.Transform.EulerAngles = new Vector3(13f, 0f, 0f);
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = 55f;
        camera.AddComponent<FrameRateProbe>().Interval = 5f;

        var panels = GalleryCanvas.Build(scene);
        var pages = camera.AddComponent<GalleryPages>();
        // Reads the pose back from the camera, so the position and angles must be set before this
        // call; changing them above moves this page as well.
        pages.Add("", camera.Transform.Position, camera.Transform.EulerAngles);
        pages.Add("Armoury: soldiers, guns and shots on every surface", ArmouryView.Position, ArmouryView.Angles);
        // Appends to the list, so the surface and prop pages come after the armoury's.
        GallerySurfaces.Build(pages);
        pages.Panels = panels;
        var title = new GameObject("Page Title").AddComponent<ScreenLabel>();
        title.Position = new Vector2(640f, 700f);
        title.FontSize = 26f;
        pages.Title = title;
    }

    private static void BuildLighting()
    {
        var sun = new GameObject("Sun");
        // From behind the camera's left shoulder: shapes show a lit and a shaded side.
        sun.Transform.EulerAngles = new Vector3(42f, 38f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = Color.FromBytes(255, 240, 220);
        light.Intensity = 0.9f;
        var settings = sun.AddComponent<RenderSettings>();
        settings.AmbientColor = Color.FromBytes(96, 106, 124);
        settings.AmbientGroundColor = Color.FromBytes(70, 64, 56);
        settings.SunDiscSize = 2.2f;
        settings.SunGlow = 0.3f;
        settings.CloudCover = 0.4f;
        // Straight ahead the back wall is 17.2 from the camera, just short of where the fog
        // begins. The ground's far edge at z = 90 is about 93 away, past the fog's end, so it
        // fades out instead of showing as a hard line.
        settings.FogStartDistance = 18f;
        settings.FogEndDistance = 75f;
    }

    private static void BuildRoom()
    {
        var tiles = new[] { Material(Color.FromBytes(168, 160, 146)), Material(Color.FromBytes(128, 120, 108)) };
        var wall = Material(Color.FromBytes(196, 186, 166));
        var trim = Material(Color.FromBytes(110, 84, 62));
        var ground = Material(Color.FromBytes(104, 128, 78));

        // Its top lies at -0.05, inside the tiles' thickness and below their top at 0, so the two
        // surfaces never share a plane and cannot flicker.
        Block("Ground", ground, new Vector3(0f, -0.15f, 30f), new Vector3(120f, 0.2f, 120f));
        // A checkered floor of 1.5 m tiles: two materials, so two draw calls for all of them.
        const float tile = 1.5f;
        for (int row = 0; row < 12; row++)
        {
            for (int column = 0; column < 12; column++)
            {
                // The half steps turn a tile's index into its centre: column 0 is at -8.25 and
                // column 11 at 8.25, while the rows run from -2.75 to 13.75, which carries the
                // floor under the back wall.
                var centre = new Vector3(-RoomHalfWidth + tile * (column + 0.5f), -0.05f, -3.5f + tile * (row + 0.5f));
                Block($"Tile {row}-{column}", tiles[(row + column) % 2], centre, new Vector3(tile, 0.1f, tile));
            }
        }
        // The extra 0.6 takes the wall to 9.3 on either side, past the side walls' outer faces at
        // 9.15, so the corners are closed.
        Block("Back Wall", wall, new Vector3(0f, WallHeight / 2f, RoomBack), new Vector3(RoomHalfWidth * 2f + 0.6f, WallHeight, 0.3f));
        Block("Left Wall", wall, new Vector3(-RoomHalfWidth, WallHeight / 2f, RoomBack / 2f - 1f), new Vector3(0.3f, WallHeight, RoomBack + 2f));
        Block("Right Wall", wall, new Vector3(RoomHalfWidth, WallHeight / 2f, RoomBack / 2f - 1f), new Vector3(0.3f, WallHeight, RoomBack + 2f));
        // Half of the 0.16 thickness is added to the wall height, so the trim rests on the wall's
        // top instead of cutting into it.
        Block("Back Trim", trim, new Vector3(0f, WallHeight + 0.08f, RoomBack), new Vector3(RoomHalfWidth * 2f + 0.8f, 0.16f, 0.45f));
        Block("Left Trim", trim, new Vector3(-RoomHalfWidth, WallHeight + 0.08f, RoomBack / 2f - 1f), new Vector3(0.45f, 0.16f, RoomBack + 2f));
        Block("Right Trim", trim, new Vector3(RoomHalfWidth, WallHeight + 0.08f, RoomBack / 2f - 1f), new Vector3(0.45f, 0.16f, RoomBack + 2f));
        for (int i = 0; i < 4; i++)
        {
            float z = 1f + i * 4f;
            // The pillar spans x = -8.9 to -8.5 and the wall's inner face is at -8.85, so it sinks
            // 0.05 into the wall and leaves no gap.
            Block($"Left Pillar {i}", trim, new Vector3(-RoomHalfWidth + 0.3f, WallHeight / 2f, z), new Vector3(0.4f, WallHeight, 0.4f));
            Block($"Right Pillar {i}", trim, new Vector3(RoomHalfWidth - 0.3f, WallHeight / 2f, z), new Vector3(0.4f, WallHeight, 0.4f));
        }
    }

    private static void BuildShapes()
    {
        var plinth = Material(Color.FromBytes(92, 96, 104));
        (string Name, Mesh Mesh, Vector3 Scale, Color Color)[] shapes =
        [
            ("Box", Mesh.Box, new Vector3(0.9f), Color.FromBytes(214, 84, 60)),
            ("Sphere", Mesh.Sphere, new Vector3(1f), Color.FromBytes(236, 186, 64)),
            ("Capsule", Mesh.Capsule, new Vector3(0.7f, 0.6f, 0.7f), Color.FromBytes(92, 178, 96)),
            ("Cylinder", Mesh.Cylinder, new Vector3(0.9f, 0.5f, 0.9f), Color.FromBytes(70, 150, 210)),
            ("Plane", Mesh.Plane, new Vector3(1.1f), Color.FromBytes(170, 110, 200)),
            ("Rifle", RifleModel.Mesh, new Vector3(1.4f), Color.FromBytes(60, 62, 68)),
        ];
        for (int i = 0; i < shapes.Length; i++)
        {
            var (name, mesh, scale, color) = shapes[i];
            // Six shapes 2.5 apart run from -6.25 to 6.25, centred on the room. The start is fixed
            // for six: a seventh would stand at 8.75 with its plinth through the right wall.
            float x = -6.25f + i * 2.5f;
            const float z = 10.5f;
            Block($"{name} Plinth", plinth, new Vector3(x, 0.4f, z), new Vector3(1.4f, 0.8f, 1.4f));
            var shape = new GameObject(name);
            shape.Transform.Position = new Vector3(x, 0.8f + ShapeLift(mesh, scale), z);
            shape.Transform.LocalScale = scale;
            // Matched on the display name, so a renamed shape silently loses its turn. The turns
            // are about the vertical axis only, which leaves the lowest point, and with it
            // ShapeLift's result, unchanged.
            shape.Transform.EulerAngles = name switch
            {
                "Box" => new Vector3(0f, 30f, 0f),
                "Rifle" => new Vector3(0f, -60f, 0f),
                _ => Vector3.Zero,
            };
            var renderer = shape.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = Material(color);
        }
    }

    /// <summary>Height that sets a shape's lowest point on its plinth.</summary>
    private static float ShapeLift(Mesh mesh, Vector3 scale) => -mesh.BoundsMin.Y * scale.Y + 0.01f;

    private static void BuildHumanoids()
    {
        (HumanoidLook Look, Vector3 Position, float Yaw, bool Dies)[] soldiers =
        [
            (CharacterLooks.Enemy, new Vector3(-4.5f, 0f, 5.5f), 200f, false),
            (CharacterLooks.Friend, new Vector3(-1.5f, 0f, 4.5f), 165f, false),
            (CharacterLooks.Enemy, new Vector3(1.5f, 0f, 4.5f), 215f, true),
            (CharacterLooks.Friend, new Vector3(4.5f, 0f, 5.5f), 250f, false),
        ];
        for (int i = 0; i < soldiers.Length; i++)
        {
            var (look, position, yaw, dies) = soldiers[i];
            string side = look == CharacterLooks.Enemy ? "Enemy" : "Friend";
            var soldier = HumanoidBuilder.Build($"{side} {i + 1}", look);
            soldier.Transform.Position = position;
            soldier.Transform.Rotation = Rotations.FromEuler(0f, yaw, 0f);
            var cycler = soldier.AddComponent<AnimStateCycler>();
            // A different first step for each soldier keeps the four from showing the same
            // animation together.
            cycler.FirstStep = i;
            cycler.Interval = 2.5f;
            cycler.IncludeDeath = dies;
        }
    }

    /// <summary>A picture of the rifle taken by the renderer, hung on the back wall as a texture.</summary>
    private static void BuildRiflePicture()
    {
        var model = new GameObject("Rifle Model");
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = RifleModel.Mesh;
        renderer.Material = Material(Color.FromBytes(70, 72, 80));
        // The capture has to come before the model is destroyed. Its 2:1 shape matches the 2.4 by
        // 1.2 board below; change one without the other and the rifle is stretched.
        var picture = ModelSnapshot.Capture(model, 256, 128, new SnapshotOptions { Background = Color.FromBytes(236, 228, 204) });
        GameObject.Destroy(model);

        Block("Picture Frame", Material(Color.FromBytes(90, 62, 40)), new Vector3(0f, 2.15f, RoomBack - 0.2f), new Vector3(2.7f, 1.4f, 0.08f));
        // Stands 0.03 in front of the frame's face, so the frame shows only as a border. Unlit, so
        // the room's sun does not shade the picture a second time.
        Block("Rifle Picture", new Material(Color.White, lit: false, picture), new Vector3(0f, 2.15f, RoomBack - 0.25f), new Vector3(2.4f, 1.2f, 0.04f));
    }

    /// <summary>
    /// Makes a new material on each call, so callers that want pieces to share one keep the result,
    /// as the tiles and walls do.
    /// </summary>
    private static Material Material(Color color) => new(color);

    /// <summary>
    /// Writes the size straight into the scale, which relies on the box mesh being one unit wide
    /// and centred on its origin. It adds a renderer and no collider, so these pieces are only
    /// drawn.
    /// </summary>
    private static GameObject Block(string name, Material material, Vector3 position, Vector3 size)
    {
        var block = new GameObject(name);
        block.Transform.Position = position;
        block.Transform.LocalScale = size;
        var renderer = block.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box;
        renderer.Material = material;
        return block;
    }
}
