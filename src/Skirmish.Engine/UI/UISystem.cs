using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Input;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.UI;

/// <summary>
/// The canvases of one host: their layout in window pixels, what the canvas draws, and the pointer.
/// Right after input is sampled each frame it lays the canvases out, finds the topmost raycast
/// target under the mouse and under each touch, tracks hover, presses and clicks, and claims the
/// presses that land on the canvas so they do not also reach the game (see <see cref="InputSystem"/>).
/// While the cursor is locked for mouse look, the mouse does not point at the canvas; touches still do.
/// </summary>
public sealed partial class UISystem
{
    private readonly InputSystem input;
    private readonly List<Canvas> canvases = [];
    private readonly List<UIDrawItem> drawItems = [];
    private readonly List<(Graphic Graphic, UIRect Rect)> targets = [];
    private readonly Dictionary<GameObject, UIRect> rects = [];
    private readonly Dictionary<Button, UIRect> buttons = [];
    private readonly Dictionary<Scrollbar, UIRect> scrollbars = [];
    private readonly Dictionary<ScrollView, (Vector2 Viewport, float Scale)> scrollViews = [];
    private readonly GameClock clock;
    private long enableSequence;
    private long drawnFrame = -1;
    private Vector2 drawnScreenSize;

    internal UISystem(InputSystem input, GameClock clock)
    {
        this.input = input;
        this.clock = clock;
    }

    /// <summary>The window's size in pixels (shared with the input system); set it to lay out for another size headless.</summary>
    public Vector2 ScreenSize
    {
        get => input.ScreenSize;
        set => input.ScreenSize = value;
    }

    /// <summary>
    /// Window pixels below which no text is drawn, however far a small window scales the canvas
    /// down (a text larger than its box may then reach past it); 0 lets text scale freely.
    /// </summary>
    public float MinimumTextPixels { get; set; } = 12f;

    /// <summary>Whether the mouse (when not locked) or a touch is over a raycast target of the running host's canvases.</summary>
    public static bool IsPointerOverUI => GameHost.RequireCurrent().UI.PointerOverUI;

    /// <summary>Whether the mouse (when not locked) or a touch was over a raycast target at the last pointer update.</summary>
    public bool PointerOverUI { get; private set; }

    /// <summary>Enabled canvases in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>What the last layout drew, back to front.</summary>
    public IReadOnlyList<UIDrawItem> DrawItems => drawItems;

    internal void Register(Canvas canvas)
    {
        canvases.Remove(canvas);
        canvas.EnableSequence = ++enableSequence;
        canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Lays out for the window to draw, after the last game code of the frame.</summary>
    internal void LayoutForDrawing()
    {
        Layout();
        drawnFrame = clock.FrameCount;
        drawnScreenSize = ScreenSize;
    }

    /// <summary>
    /// Lays out for pointer routing, unless the layout the window drew last frame still holds: no
    /// game code runs between drawing a frame and sampling the next one's input, so only a resize
    /// can have changed it. The clock has not advanced yet when the input stage runs.
    /// </summary>
    private void LayoutForPointers()
    {
        if (drawnFrame != clock.FrameCount || drawnScreenSize != ScreenSize)
        {
            Layout();
        }
    }

    /// <summary>The window rectangle of a UI object at the last layout; false when it was not laid out (inactive, or not under a canvas).</summary>
    public bool TryGetScreenRect(GameObject uiObject, out UIRect rect) => rects.TryGetValue(uiObject, out rect);

    /// <summary>The topmost raycast target at a window point (pixels, y down), as of the last layout; false over no canvas graphic.</summary>
    public bool Raycast(Vector2 screenPoint, out Graphic hit)
    {
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            if (targets[i].Rect.Contains(screenPoint) && !targets[i].Graphic.IsDestroyed)
            {
                hit = targets[i].Graphic;
                return true;
            }
        }
        hit = null!;
        return false;
    }
}
