using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Menu;

/// <summary>Cycles an image through the gun pictures: the second one after 1.2 s, then the next every 1.1 s, round and round.</summary>
public sealed class GunImageChange : Component
{
    public Image? Image;
    public List<Sprite> Guns = [];
    public int Index;

    protected override void Start() => InvokeRepeating(nameof(Change), 1.2f, 1.1f);

    public void Change()
    {
        Index = Index < Guns.Count - 1 ? Index + 1 : 0;
        if (Image is not null && Index < Guns.Count)
        {
            Image.Sprite = Guns[Index];
        }
    }
}
