using Skirmish.Engine.Input;
using Skirmish.Engine.Rendering;
using EngineInput = Skirmish.Engine.Input.Input;

namespace Skirmish.Game.Scenes;

/// <summary>
/// Steps the Gallery's camera through its pages: Tab (or Page Down) goes on, Shift+Tab (or Page
/// Up) goes back. Page 0 is the room with its widget panels; the others are views of the surface
/// hall, titled at the top of the screen, with the panels hidden so the surface fills the view.
/// </summary>
public sealed class GalleryPages : Component
{
    private readonly List<View> views = [];
    private Vector3 homePosition;
    private Vector3 homeAngles;

    /// <summary>The page on show; 0 is the room.</summary>
    public int Page { get; private set; }

    public int PageCount => views.Count + 1;

    /// <summary>The widget panels, shown on the room's page only.</summary>
    public GameObject? Canvas { get; set; }

    public ScreenLabel? Title { get; set; }

    internal void Add(IEnumerable<View> more) => views.AddRange(more);

    protected override void Start()
    {
        homePosition = Transform.Position;
        homeAngles = Transform.EulerAngles;
        Show(0);
    }

    protected override void Update()
    {
        bool back = EngineInput.GetKeyDown(Key.PageUp)
            || (EngineInput.GetKeyDown(Key.Tab) && (EngineInput.GetKey(Key.LeftShift) || EngineInput.GetKey(Key.RightShift)));
        bool next = !back && (EngineInput.GetKeyDown(Key.Tab) || EngineInput.GetKeyDown(Key.PageDown));
        if (back || next)
        {
            Show((Page + (next ? 1 : PageCount - 1)) % PageCount);
        }
    }

    /// <summary>Moves the camera to page <paramref name="page"/> (wrapping round).</summary>
    public void Show(int page)
    {
        Page = ((page % PageCount) + PageCount) % PageCount;
        if (Page == 0)
        {
            Transform.Position = homePosition;
            Transform.EulerAngles = homeAngles;
        }
        else
        {
            var view = views[Page - 1];
            Transform.Position = view.Position;
            Transform.EulerAngles = view.Angles;
        }
        Canvas?.SetActive(Page == 0);
        if (Title is { } title)
        {
            title.Text = Page == 0 ? "Tab: surfaces and props" : $"{views[Page - 1].Title}   [{Page}/{PageCount - 1}]";
        }
    }

    internal readonly record struct View(string Title, Vector3 Position, Vector3 Angles);
}
