using Skirmish.Engine.Hosting;
using Skirmish.Engine.Storage;
using Skirmish.Game.Content;
using Skirmish.Game.Menu;
using Skirmish.Game.Scenes;

namespace Skirmish.Game.Tests.Menu;

/// <summary>The real "UIScene" on a headless host, with whatever progress a test stores first.</summary>
internal static class MenuFixture
{
    public static CanvasManager Open(HeadlessHost host, params (string Key, int Value)[] progress)
    {
        GameActions.DefineOn(host);
        SceneCatalog.RegisterAll(host.Scenes);
        foreach (var (key, value) in progress)
        {
            Preferences.SetInt(key, value);
        }
        host.Scenes.LoadNow(SceneNames.Menu);
        host.Step();
        return CanvasManager.instance!;
    }
}
