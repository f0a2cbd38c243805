using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Core;

/// <summary>Scene loading for code that has no host at hand.</summary>
public static class SceneManager
{
    /// <summary>Replaces the loaded scene with <paramref name="name"/> at the end of a later frame.</summary>
    public static SceneLoad LoadSceneAsync(string name) => GameHost.RequireCurrent().Scenes.LoadAsync(name);

    public static Scene ActiveScene => GameHost.RequireCurrent().Scenes.ActiveScene;
}
