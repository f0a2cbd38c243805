using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Content;
using Skirmish.Game.Menu;
using Skirmish.Game.UI;
using static Skirmish.Game.UI.Widgets;

namespace Skirmish.Game.Scenes;

/// <summary>
/// Builds "UIScene", the main menu: the main, gun and level panels, the settings, the exit
/// confirmation, the gun reward offer and the loading screen on one canvas laid out for
/// 1280×720, a lit stand on which the gun on show turns, and the controller wired to all of
/// them. Every panel can be walked with the mouse, the keyboard or a gamepad.
/// </summary>
public static partial class MenuSceneBuilder
{
    /// <summary>Links of the main panel's buttons, opened with the system.</summary>
    public const string MoreGamesLink = "https://skirmish-game.example/more-games";
    public const string PrivacyLink = "https://skirmish-game.example/privacy";


    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var stand = BuildStage(out var models);
        BackgroundSound.Loop(BackgroundSound.MenuMusicName, GameSounds.MenuMusic, 0.8f, music: true);

        var canvas = new GameObject("Menu Canvas");
        canvas.AddComponent<Canvas>();
        var menu = canvas.AddComponent<CanvasManager>();
        menu.GunsModels = models;
        menu.Prices = [.. GunTable.All.Select(g => g.Price)];
        menu.DamageVal = [.. GunTable.All.Select(g => g.DamageVal)];
        menu.ReloadVal = [.. GunTable.All.Select(g => g.ReloadVal)];
        menu.FireRateVal = [.. GunTable.All.Select(g => g.FireRateVal)];
        var pictures = GunPictureSet.Render();

        menu.MainPanel = BuildMainPanel(canvas, menu, pictures);
        menu.GunPanel = BuildGunPanel(canvas, menu, pictures);
        menu.LevelPanel = BuildLevelPanel(canvas, menu);
        BuildTopBar(canvas, menu);
        var settings = BuildSettingPanel(canvas, menu);
        menu.SettingPanel = settings.GameObject;
        menu.ExitPanel = BuildExitPanel(canvas, menu);
        // The same loading screen and gun offer as the levels'; from the menu the way leads to the first level scene.
        var exits = LoadingScreenBuilder.Build(pictures);
        exits.Manager.SceneName = SceneNames.GamePlay;
        menu.LoadingPanel = exits.Loading;
        menu.GunRewardPanel = exits.GunOffer;

        var keys = canvas.AddComponent<MenuKeys>();
        keys.Menu = menu;
        keys.Settings = settings;
        keys.Blocking = [menu.LoadingPanel, menu.GunRewardPanel];

        var show = stand.Transform.Parent!.GameObject.AddComponent<ShowWhileActive>();
        show.Panel = menu.GunPanel;
        show.Target = stand;
    }

    /// <summary>
    /// The stand: a plinth under a soft light, the guns on a turntable above it, and the camera
    /// that frames it left of the gun panel's card. Returns the stand, hidden while the gun panel is.
    /// </summary>
    private static GameObject BuildStage(out List<GameObject> models)
    {
        var stage = new GameObject("Menu Stage");
        var sun = new GameObject("Sun");
        sun.Transform.SetParent(stage.Transform, false);
        sun.Transform.EulerAngles = new Vector3(38f, 30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = Color.FromBytes(255, 244, 226);
        light.Intensity = 1f;
        var settings = sun.AddComponent<RenderSettings>();
        settings.AmbientColor = Color.FromBytes(96, 104, 124);
        settings.FogEnabled = false;
        settings.SkyTopColor = Color.FromBytes(14, 20, 32);
        settings.SkyHorizonColor = Color.FromBytes(34, 48, 72);
        settings.SkyGroundColor = Color.FromBytes(12, 16, 24);

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.SetParent(stage.Transform, false);
        camera.Transform.Position = new Vector3(0.4f, 1.15f, -2f);
        camera.Transform.EulerAngles = new Vector3(5f, 0f, 0f);
        camera.AddComponent<Camera>().FieldOfView = 34f;

        var stand = new GameObject("Stand");
        stand.Transform.SetParent(stage.Transform, false);
        Block(stand, "Plinth", Mesh.Cylinder, new Vector3(0f, 0.35f, 0f), new Vector3(0.76f, 0.35f, 0.76f), Color.FromBytes(46, 52, 64));
        Block(stand, "Plinth Top", Mesh.Cylinder, new Vector3(0f, 0.71f, 0f), new Vector3(0.8f, 0.02f, 0.8f), Color.FromBytes(255, 188, 60));
        Block(stand, "Floor", Mesh.Box, new Vector3(0f, -0.05f, 0f), new Vector3(14f, 0.1f, 14f), Color.FromBytes(26, 32, 44));

        var table = new GameObject("Turntable");
        table.Transform.SetParent(stand.Transform, false);
        table.Transform.LocalPosition = new Vector3(0f, 0.95f, 0f);
        table.AddComponent<Turntable>().Speed = 35f;
        models = [];
        foreach (var gun in GunTable.All)
        {
            var model = GunModels.BuildDisplay(gun.Index, table.Transform);
            FitOnStand(model, gun.Index);
            model.SetActive(false);
            models.Add(model);
        }
        return stand;
    }

    /// <summary>Scales a short gun up (to about 0.6 m, never more than 2.2 times) and centres it over the turntable.</summary>
    private static void FitOnStand(GameObject model, int gunIndex)
    {
        var look = GunModels.Of(gunIndex);
        var min = Vector3.Min(look.Metal.BoundsMin, look.Furniture.BoundsMin);
        var max = Vector3.Max(look.Metal.BoundsMax, look.Furniture.BoundsMax);
        float length = MathF.Max(0.05f, max.Z - min.Z);
        float scale = Math.Clamp(0.6f / length, 1f, 2.2f);
        model.Transform.LocalScale = new Vector3(scale);
        model.Transform.LocalPosition = -(min + max) / 2f * scale;
    }

    private static void Block(GameObject parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var block = new GameObject(name);
        block.Transform.SetParent(parent.Transform, false);
        block.Transform.LocalPosition = position;
        block.Transform.LocalScale = scale;
        var renderer = block.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(color) { Name = name };
    }

    /// <summary>A soft blue light along the bottom of a panel, across the whole window however wide it is.</summary>
    private static void Glow(GameObject panel, float height, float alpha)
    {
        var glow = Widgets.Plate(panel, "Glow", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, height), Color.FromBytes(40, 86, 150) with { A = alpha });
        glow.Sprite = MenuArt.Glow;
        var place = glow.GetComponent<RectLayout>()!;
        place.AnchorMin = Vector2.Zero;
        place.AnchorMax = new Vector2(1f, 0f);
    }

    private static Text Label(GameObject parent, string name, string content, float fontSize, Vector2 anchor, Vector2 position, Vector2 size, TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null) =>
        Widgets.Label(parent, name, content, fontSize, anchor, position, size, alignment, color ?? Palette.Text);

    private static Button Button(GameObject parent, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color) =>
        Widgets.MakeButton(parent, caption, anchor, position, size, color);

    /// <summary>A pop-in for an element, flying in from an edge when one is given.</summary>
    private static ScaleAnimate PopIn(GameObject element, bool top = false, bool bottom = false, bool left = false, bool right = false, float delay = 0f)
    {
        var pop = element.AddComponent<ScaleAnimate>();
        pop.Panel = element;
        pop.Time = 0.28f + delay;
        pop.StartScale = new Vector3(0.75f, 0.75f, 1f);
        pop.IsTranslate = top || bottom || left || right;
        (pop.IsTop, pop.IsTBottom, pop.IsLeft, pop.IsRight) = (top, bottom, left, right);
        pop.TranslateTime = 0.4f + delay;
        return pop;
    }

    /// <summary>Slides a dialog up from below the window each time it opens.</summary>
    private static void SlideIn(GameObject panel)
    {
        var layout = panel.GetComponent<RectLayout>()!;
        layout.AnchoredPosition = new Vector2(0f, -CanvasScaling.DefaultReference.Y);
        var slide = panel.AddComponent<PanelAnimate>();
        slide.Panel = panel;
        slide.Pos = Vector3.Zero;
        slide.Time = 0.3f;
    }
}
