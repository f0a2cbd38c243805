using Skirmish.Engine.Rendering;
using Skirmish.Game.Content;

namespace Skirmish.Game.Scenes;

/// <summary>The pictures of the guns for the menu and the gun offer: one per gun index, rendered from its model.</summary>
public static class GunPictureSet
{
    /// <summary>Brighter than a level's light: the dark metal must read on the dark cards.</summary>
    private static readonly SnapshotOptions light = new()
    {
        ViewDirection = new Vector3(-1f, -0.18f, 0.06f),
        AmbientColor = Color.FromBytes(150, 154, 168),
        LightColor = Color.FromBytes(255, 250, 240),
    };

    /// <summary>In the window the pictures are drawn before the next frame; headless they are grey cards.</summary>
    public static List<Sprite> Render()
    {
        var pictures = new List<Sprite>(GunTable.Count);
        foreach (var gun in GunTable.All)
        {
            var model = GunModels.BuildDisplay(gun.Index);
            pictures.Add(ModelSnapshot.Capture(model, 400, 200, light));
            GameObject.Destroy(model);
        }
        return pictures;
    }
}
