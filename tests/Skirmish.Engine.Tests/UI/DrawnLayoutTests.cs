using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Input;
using Skirmish.Engine.UI;

namespace Skirmish.Engine.Tests.UI;

/// <summary>
/// A window lays the canvases out once a frame, when it draws, and routes the next frame's pointer
/// through that layout; these check that neither side works from a stale one.
/// </summary>
public class DrawnLayoutTests
{
    /// <summary>Presents the way the window host does, without a window: lays out for drawing and keeps what would be drawn.</summary>
    private sealed class DrawingHost : GameHost
    {
        public DrawingHost()
            : base(HostOptions.ForTests())
        {
        }

        public override bool HasWindow => false;

        public List<UIDrawItem> Drawn { get; } = [];

        public override void Run()
        {
            while (!QuitRequested)
            {
                RunFrame(1f / 60f);
            }
        }

        protected override void Present()
        {
            UI.LayoutForDrawing();
            Drawn.Clear();
            Drawn.AddRange(UI.DrawItems);
        }
    }

    /// <summary>Game code that shows or hides an object in its Update, as a HUD does.</summary>
    private sealed class Toggle : Component
    {
        public GameObject? Target { get; set; }

        public bool? Next { get; set; }

        protected internal override void Update()
        {
            if (Next is { } value)
            {
                Target!.SetActive(value);
                Next = null;
            }
        }
    }

    [Fact]
    public void ButtonShownOrHiddenInUpdate_IsDrawnThatFrameAndPointedAtTheNext()
    {
        using var host = new DrawingHost();
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        var element = new GameObject("Button", active: false);
        element.Transform.SetParent(root.Transform, false);
        element.AddComponent<RectLayout>().Place(new Vector2(0f, 1f), new Vector2(100f, -100f), new Vector2(200f, 100f));
        var image = element.AddComponent<Image>();
        var button = element.AddComponent<Button>();
        var toggle = new GameObject("Hud").AddComponent<Toggle>();
        toggle.Target = element;
        host.Input.Play(InputScript.Parse("0 mouse to 150 150\n"));
        host.RunFrame(1f / 60f);
        host.RunFrame(1f / 60f);
        Assert.False(host.UI.PointerOverUI);

        toggle.Next = true;
        host.RunFrame(1f / 60f);
        Assert.Contains(host.Drawn, d => d.Graphic == image);

        host.RunFrame(1f / 60f);
        Assert.True(host.UI.PointerOverUI);
        Assert.Equal(ButtonState.Highlighted, button.State);
        Assert.Equal(button.HighlightedColor, host.Drawn.Single(d => d.Graphic == image).Color);

        toggle.Next = false;
        host.RunFrame(1f / 60f);
        Assert.DoesNotContain(host.Drawn, d => d.Graphic == image);
        host.RunFrame(1f / 60f);
        Assert.False(host.UI.PointerOverUI);

        // At twice the size the button lies at 200..600 pixels, away from the cursor at 150.
        toggle.Next = true;
        host.RunFrame(1f / 60f);
        host.UI.ScreenSize = new Vector2(2560f, 1440f);
        host.RunFrame(1f / 60f);
        Assert.False(host.UI.PointerOverUI);
    }
}
