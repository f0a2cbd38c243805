using Skirmish.Game.Scenes;

namespace Skirmish.Game.DevTools;

/// <summary>
/// The developer's side of the scene catalogue: the check scenes, which are not part of the game,
/// and the launch flags for the bot, the cheat key and the NPC markers made into the options the
/// game's scenes are built with.
/// </summary>
public static class DevScenes
{
    /// <summary>Scenes that check the presentation and the kit by eye, and what each is.</summary>
    public static readonly IReadOnlyList<(string Name, string About)> Checks =
    [
        (SceneNames.Gallery, "every shape, soldier pose, widget and sound"),
        (SceneNames.RenderCheck, "renderer check: boxes left and right, frame rate logged"),
        (SceneNames.KitTest, "three soldiers, a wall and the player"),
    ];

    /// <summary>Every name <see cref="RegisterAll"/> registers: the game's scenes, then the checks.</summary>
    public static IEnumerable<string> Names => SceneCatalog.Names.Concat(Checks.Select(s => s.Name));

    /// <summary>The scene options the launch flags ask for; with none set, the game's own. The bot plays as <paramref name="profile"/>, the practised bot when null.</summary>
    public static SceneOptions Options(bool autoplay, bool cheats, bool debugNpcs, AutoPlayerProfile? profile = null) =>
        !autoplay && !cheats && !debugNpcs ? SceneOptions.None : new SceneOptions
        {
            AddToPlayer = autoplay ? player => player.AddComponent<AutoPlayer>().Use(profile ?? AutoPlayerProfile.Bot) : null,
            AddToLevel = cheats ? manager => manager.GameObject.AddComponent<LevelCheats>().Manager = manager : null,
            DebugNpcs = debugNpcs,
        };

    /// <summary>Registers the game's scenes, built with <paramref name="options"/>, and the check scenes.</summary>
    public static void RegisterAll(SceneDirector scenes, SceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(options);
        SceneCatalog.RegisterAll(scenes, options);
        scenes.Register(SceneNames.Gallery, GallerySceneBuilder.Build);
        scenes.Register(SceneNames.RenderCheck, RenderCheckSceneBuilder.Build);
        scenes.Register(SceneNames.KitTest, scene => KitTestSceneBuilder.Build(scene, options));
    }
}
