/*
 * Fills the scene with two separate objects, one carrying the backdrop and the large name, the
 * other the smaller line beneath it, and sets their values once.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Scenes;

/// <summary>The title card shown until the main menu exists: the game's name and version.</summary>
public static class StartSceneBuilder
{
    public static void Build(Scene scene)
    {
        var root = new GameObject("Title");
        root.AddComponent<Backdrop>().Color = Color.FromBytes(24, 60, 96);
        var title = root.AddComponent<ScreenLabel>();
        title.Text = "SKIRMISH";
        title.FontSize = 120f;
        title.Position = new Vector2(640f, 300f);
        title.Color = Color.FromBytes(255, 196, 64);

        var version = new GameObject("Version");
        var label = version.AddComponent<ScreenLabel>();
        // The text is formatted only here, so Application.Version must be set before this scene is
        // built; GameLauncher sets it before creating the host.
        label.Text = $"version {Application.Version}";
        label.FontSize = 32f;
        label.Position = new Vector2(640f, 420f);
        label.Color = Color.FromBytes(220, 230, 240);
    }
}
