using Skirmish.Engine.Input;
using EngineInput = Skirmish.Engine.Input.Input;

namespace Skirmish.Game.DevTools;

/// <summary>
/// The Gallery's pages: Tab moves the camera between the shape room (with the widget panels) and
/// the armoury, where the soldiers stand side by side, the guns hang on a board and shots land on
/// concrete, sand, metal, wood and a dummy. <see cref="Show"/> does the same from a button.
/// </summary>
public sealed class GalleryPages : Component
{
    /// <summary>Camera place and angles of each page.</summary>
    public List<(Vector3 Position, Vector3 Angles)> Views = [];

    /// <summary>Shown on the first page only.</summary>
    public GameObject? Panels;

    public int Page { get; private set; }

    protected override void Update()
    {
        if (EngineInput.GetKeyDown(Key.Tab) && Views.Count > 0)
        {
            Show((Page + 1) % Views.Count);
        }
    }

    public void Show(int page)
    {
        if (page < 0 || page >= Views.Count)
        {
            return;
        }
        Page = page;
        Transform.Position = Views[page].Position;
        Transform.EulerAngles = Views[page].Angles;
        Panels?.SetActive(page == 0);
    }
}
