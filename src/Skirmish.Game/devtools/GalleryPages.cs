using Skirmish.Engine.Input;
using Skirmish.Engine.Rendering;
using EngineInput = Skirmish.Engine.Input.Input;

namespace Skirmish.Game.DevTools;

/// <summary>
/// The Gallery's pages: Tab (or Page Down) moves the camera on, Shift+Tab (or Page Up) back,
/// from the shape room (with the widget panels) to the armoury, where the soldiers stand side by
/// side, the guns hang on a board and shots land on concrete, sand, metal, wood and a dummy, and
/// on through the surface hall: every surface and every map prop, each alone and titled at the
/// bottom of the screen. <see cref="Show"/> does the same from a button.
/// </summary>
public sealed class GalleryPages : Component
{
    /// <summary>Camera place and angles of each page.</summary>
    public List<(Vector3 Position, Vector3 Angles)> Views = [];

    /// <summary>Each page's title, by page; a page without one shows none.</summary>
    public List<string> Titles = [];

    /// <summary>Shown on the first page only.</summary>
    public GameObject? Panels;

    /// <summary>Where the title is written; null writes none.</summary>
    public ScreenLabel? Title;

    public int Page { get; private set; }

    public int PageCount => Views.Count;

    /// <summary>Adds a page with its title.</summary>
    public void Add(string title, Vector3 position, Vector3 angles)
    {
        while (Titles.Count < Views.Count)
        {
            Titles.Add("");
        }
        Views.Add((position, angles));
        Titles.Add(title);
    }

    protected override void Start() => Show(Page);

    protected override void Update()
    {
        if (Views.Count == 0)
        {
            return;
        }
        bool shifted = EngineInput.GetKey(Key.LeftShift) || EngineInput.GetKey(Key.RightShift);
        bool back = EngineInput.GetKeyDown(Key.PageUp) || (EngineInput.GetKeyDown(Key.Tab) && shifted);
        bool next = !back && (EngineInput.GetKeyDown(Key.Tab) || EngineInput.GetKeyDown(Key.PageDown));
        if (back || next)
        {
            Show((Page + (next ? 1 : Views.Count - 1)) % Views.Count);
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
        if (Title is { } title)
        {
            string text = page < Titles.Count ? Titles[page] : "";
            title.Text = page == 0 ? "Tab: armoury, surfaces and props" : $"{text}   [{page}/{Views.Count - 1}]";
        }
    }
}
