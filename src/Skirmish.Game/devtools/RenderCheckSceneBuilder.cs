using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.UI;

namespace Skirmish.Game.DevTools;

/// <summary>
/// A fixed view for checking the renderer: the camera stands at the origin looking along +Z; an
/// unlit red box floats to its right (+X) and a blue one to its left (−X), so a picture that is
/// mirrored shows at once. Behind them stand 300 lit boxes, and the frame rate is logged with no
/// frame cap. In the top left corner a canvas image shows a model picture (a green box on
/// magenta) that also hangs in the world, so both draw from one texture.
/// </summary>
public static class RenderCheckSceneBuilder
{
    public const int BoxCount = 300;

    public static void Build(Scene scene)
    {
        _ = scene;
        Application.TargetFrameRate = 0;

        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        sun.AddComponent<Light>();
        var settings = sun.AddComponent<RenderSettings>();
        settings.FogStartDistance = 40f;
        settings.FogEndDistance = 160f;

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 1.5f, 0f);
        camera.AddComponent<Camera>().FieldOfView = 60f;
        camera.AddComponent<FrameRateProbe>().Interval = 2f;

        Box("Right Marker", new Vector3(2.2f, 1.5f, 6f), new Vector3(1.5f), new Material(Color.Red, lit: false));
        Box("Left Marker", new Vector3(-2.2f, 1.5f, 6f), new Vector3(1.5f), new Material(Color.Blue, lit: false));
        Box("Floor", new Vector3(0f, -0.05f, 40f), new Vector3(80f, 0.1f, 90f), new Material(Color.FromBytes(120, 130, 110)));
        BuildPicture();

        var random = new Random(7);
        var palette = new[]
        {
            new Material(Color.FromBytes(200, 120, 80)),
            new Material(Color.FromBytes(110, 160, 200)),
            new Material(Color.FromBytes(200, 190, 120)),
            new Material(Color.FromBytes(150, 150, 160)),
        };
        const int columns = 20;
        for (int i = 0; i < BoxCount; i++)
        {
            int column = i % columns;
            int row = i / columns;
            float height = 0.5f + (float)random.NextDouble() * 2.5f;
            var position = new Vector3(-19f + column * 2f, height / 2f, 14f + row * 3f);
            Box($"Box {i}", position, new Vector3(1.2f, height, 1.2f), palette[i % palette.Length]);
        }
    }

    private static void BuildPicture()
    {
        var model = new GameObject("Picture Model");
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box;
        renderer.Material = new Material(Color.Green, lit: false);
        var picture = ModelSnapshot.Capture(model, 128, 64, new SnapshotOptions { Background = Color.FromBytes(255, 0, 255) });
        GameObject.Destroy(model);
        Box("Picture Board", new Vector3(0f, 4f, 20f), new Vector3(2f, 1f, 0.05f), new Material(Color.White, lit: false, picture));

        var canvas = new GameObject("Picture Canvas");
        canvas.AddComponent<Canvas>();
        var image = Widgets.Element(canvas, "Picture", new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(200f, 100f)).AddComponent<Image>();
        image.Sprite = picture;
    }

    private static void Box(string name, Vector3 position, Vector3 size, Material material)
    {
        var box = new GameObject(name);
        box.Transform.Position = position;
        box.Transform.LocalScale = size;
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box;
        renderer.Material = material;
    }
}
