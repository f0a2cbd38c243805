/*
 * Checks which button holds the keyboard and gamepad focus, how arrows, mouse and opening or
 * closing panels move it, and how the focused button is pressed and drawn. Most tests build a
 * GridFixture, step the host once so that the top panel gives a button the focus, then play timed
 * input and compare UI.Focused. Focus belongs to the topmost FocusPanel that can take it, and
 * buttons outside such a panel stay out of reach. Script times are absolute on the host's unscaled
 * clock, so input played later has to start from the current time.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Engine.UI;

namespace Skirmish.Engine.Tests.UI;

public class FocusNavigationTests
{
    /// <summary>
    /// A panel with a 2×2 grid (A B / C D) and a wide button E below it, plus a button outside any
    /// panel that the focus must never reach.
    /// </summary>
    private sealed class GridFixture : IDisposable
    {
        /// <summary>
        /// Button positions count from the panel's top left corner at (100, 100), so D covers
        /// 400..600 by 240..320 on the canvas. Tests that move the mouse or trace the arrows depend
        /// on these places. Outside has no panel as parent and stands to the right of the grid,
        /// where a search across the whole canvas could find it.
        /// </summary>
        public GridFixture()
        {
            Panel = Ui.Element("Panel", new Vector2(100f, 100f), new Vector2(800f, 500f));
            Panel.AddComponent<Image>();
            Focus = Panel.AddComponent<FocusPanel>();
            A = Ui.ButtonAt("A", new Vector2(20f, 20f), new Vector2(200f, 80f), Panel);
            B = Ui.ButtonAt("B", new Vector2(300f, 20f), new Vector2(200f, 80f), Panel);
            C = Ui.ButtonAt("C", new Vector2(20f, 140f), new Vector2(200f, 80f), Panel);
            D = Ui.ButtonAt("D", new Vector2(300f, 140f), new Vector2(200f, 80f), Panel);
            E = Ui.ButtonAt("E", new Vector2(20f, 260f), new Vector2(700f, 80f), Panel);
            Outside = Ui.ButtonAt("Outside", new Vector2(1000f, 20f), new Vector2(200f, 80f));
        }

        /// <summary>
        /// The initializer runs before the constructor's body, which needs the fixture's canvas to
        /// build on. The grid owns it and disposes it.
        /// </summary>
        public UIFixture Ui { get; } = new();

        public GameObject Panel { get; }

        public FocusPanel Focus { get; }

        public Button A { get; }

        public Button B { get; }

        public Button C { get; }

        public Button D { get; }

        public Button E { get; }

        public Button Outside { get; }

        /// <summary>
        /// A name that is not in the grid gives the outside button, which never holds the focus
        /// here, so a mistyped expectation fails instead of passing.
        /// </summary>
        public Button Named(string name) => name switch
        {
            "A" => A,
            "B" => B,
            "C" => C,
            "D" => D,
            "E" => E,
            _ => Outside,
        };

        /// <summary>Presses and releases each key of <paramref name="keys"/> (space separated) one after another.</summary>
        public void Press(string keys)
        {
            // Each key is held for 0.05 seconds and the next starts 0.1 after it. From clock 0,
            // "Right Down" gives presses at 0.02 and 0.12 and releases at 0.07 and 0.17, and the
            // run ends at 0.27, after the last release. With no keys the script is empty and only
            // a few frames pass.
            double t = Ui.Host.Clock.UnscaledTime + 0.02;
            var script = new System.Text.StringBuilder();
            foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // Invariant formatting keeps the decimal point in the times whatever the machine's
                // culture is.
                script.Append(FormattableString.Invariant($"{t} key down {key}\n{t + 0.05} key up {key}\n"));
                t += 0.1;
            }
            Ui.Host.Input.Play(InputScript.Parse(script.ToString()));
            Ui.Host.RunFor(t - Ui.Host.Clock.UnscaledTime + 0.05);
        }

        public void Dispose() => Ui.Dispose();
    }

    [Theory]
    [InlineData("", "A")]
    [InlineData("Right", "B")]
    [InlineData("Down", "C")]
    [InlineData("Right Down", "D")]
    [InlineData("Down Down", "E")]
    // Up from the wide E goes by centres: E's lies under D's, not under C's where the focus came from.
    [InlineData("Down Down Up", "D")]
    // Nothing further that way: the focus stays, and never leaves the panel for the outside button.
    [InlineData("Right Right Right Up", "B")]
    [InlineData("Left Up", "A")]
    public void Arrows_MoveFocusToTheNearestButtonThatWay(string keys, string expected)
    {
        using var grid = new GridFixture();
        // The first step gives the focus to A, where all the key sequences start; the case without
        // keys checks just that.
        grid.Ui.Host.Step();
        grid.Press(keys);

        Assert.Same(grid.Named(expected), grid.Ui.Host.UI.Focused);
        Assert.True(grid.Named(expected).IsFocused);
        Assert.False(grid.Outside.IsFocused);
    }

    [Fact]
    public void EnterAndGamepadA_PressTheFocusedButton_LockedButtonsAreSkippedAndNotPressed()
    {
        using var grid = new GridFixture();
        // Set before the first step, because that is when the panel hands out its first focus.
        grid.Focus.DefaultFocus = grid.D;
        grid.B.Interactable = false;
        var clicks = new List<string>();
        foreach (var button in new[] { grid.A, grid.B, grid.C, grid.D, grid.E })
        {
            var name = button.Name;
            button.OnClick.AddListener(() => clicks.Add(name));
        }
        grid.Ui.Host.Step();
        Assert.Same(grid.D, grid.Ui.Host.UI.Focused);

        grid.Press("Enter");
        // B is locked: Up from D goes to the nearest live button above, A.
        grid.Press("Up");
        Assert.Same(grid.A, grid.Ui.Host.UI.Focused);
        // The pad's down button goes from A to C, straight below it, and FaceDown then presses C.
        // With the earlier Enter on D this gives the clicks D, C; a press that reached the locked
        // B would add a third entry.
        double t = grid.Ui.Host.Clock.UnscaledTime + 0.02;
        grid.Ui.Host.Input.Play(InputScript.Parse(FormattableString.Invariant(
            $"{t} pad button down DPadDown\n{t + 0.05} pad button up DPadDown\n{t + 0.1} pad button down FaceDown\n{t + 0.15} pad button up FaceDown\n")));
        grid.Ui.Host.RunFor(0.3);

        Assert.Equal(["D", "C"], clicks);
    }

    [Fact]
    public void TopMostPanel_TakesTheFocus_AndTheCoveredPanelGetsItsFocusBackWhenItCloses()
    {
        using var grid = new GridFixture();
        var dialog = grid.Ui.Element("Dialog", new Vector2(300f, 400f), new Vector2(500f, 200f));
        dialog.AddComponent<Image>();
        dialog.AddComponent<FocusPanel>();
        var yes = grid.Ui.ButtonAt("Yes", new Vector2(20f, 20f), new Vector2(200f, 80f), dialog);
        var no = grid.Ui.ButtonAt("No", new Vector2(260f, 20f), new Vector2(200f, 80f), dialog);
        // Kept closed at first, so that the grid's panel has the focus and can be moved to D
        // before the dialog covers it.
        dialog.SetActive(false);
        grid.Ui.Host.Step();
        grid.Press("Right Down");
        Assert.Same(grid.D, grid.Ui.Host.UI.Focused);

        dialog.SetActive(true);
        // Right goes from Yes to No. Up finds nothing more in the dialog and the focus stays,
        // although D lies above it in the covered panel.
        grid.Press("Right Up");
        Assert.Same(no, grid.Ui.Host.UI.Focused);
        Assert.False(grid.D.IsFocused);

        // The covered panel stayed active and so kept D as its focus. Below, the panel itself is
        // switched off, which drops that memory: it comes back on A.
        dialog.SetActive(false);
        grid.Ui.Host.Step();
        Assert.Same(grid.D, grid.Ui.Host.UI.Focused);

        // Closed and opened again, a panel starts over on its default.
        grid.Panel.SetActive(false);
        grid.Ui.Host.Step();
        Assert.Null(grid.Ui.Host.UI.Focused);
        grid.Panel.SetActive(true);
        grid.Ui.Host.Step();
        Assert.Same(grid.A, grid.Ui.Host.UI.Focused);
        Assert.False(yes.IsFocused);
    }

    [Theory]
    [InlineData(0f, true, false)]
    [InlineData(1f, false, false)]
    [InlineData(0.5f, true, true)]
    public void CoveringPanel_FadedOutOrLettingThePointerThrough_LeavesTheFocusBelow(float alpha, bool blocks, bool takesFocus)
    {
        // The cover fills the 1280×720 layout and is added after the grid, so it is on top in all
        // three cases. Only its group decides: with alpha 0, or with BlocksRaycasts off, the
        // grid's panel remains TopPanel and A keeps the focus; half faded but blocking, the cover
        // takes both.
        using var grid = new GridFixture();
        var cover = grid.Ui.Element("Cover", new Vector2(0f, 0f), new Vector2(1280f, 720f));
        cover.AddComponent<Image>();
        cover.AddComponent<FocusPanel>();
        var group = cover.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        group.BlocksRaycasts = blocks;
        var ok = grid.Ui.ButtonAt("OK", new Vector2(500f, 500f), new Vector2(200f, 80f), cover);
        grid.Ui.Host.Step();

        Assert.Same(takesFocus ? ok : grid.A, grid.Ui.Host.UI.Focused);
        Assert.Same(takesFocus ? cover.GetComponent<FocusPanel>() : grid.Focus, grid.Ui.Host.UI.TopPanel);
    }

    [Fact]
    public void FocusedButton_IsDrawnLitWithAnOutlineAroundIt_AndTheMouseMovesTheFocus()
    {
        using var grid = new GridFixture();
        grid.Ui.Host.Step();
        // Lays out again after the step that set the focus, so the draw list read below shows it.
        grid.Ui.Host.UI.Layout();
        var image = grid.A.GetComponent<Image>()!;
        Assert.True(grid.Ui.Host.UI.TryGetScreenRect(grid.A.GameObject, out var rect));

        // The outline is a draw entry of its own that names the button's image as its graphic.
        // Outline > 0 tells it from the fill, and the search for the fill's colour below takes the
        // first of the two entries.
        var outline = Assert.Single(grid.Ui.Host.UI.DrawItems, d => d.Outline > 0f);
        Assert.Same(image, outline.Graphic);
        Assert.Equal(grid.A.FocusOutlineColor, outline.Color);
        Assert.True(outline.Rect.X < rect.X && outline.Rect.XMax > rect.XMax && outline.Rect.Y < rect.Y && outline.Rect.YMax > rect.YMax);
        Assert.Equal(grid.A.HighlightedColor, grid.Ui.Host.UI.DrawItems.First(d => d.Graphic == image).Color);

        // (500, 300) lies inside D. Moving there is enough to take the focus, without a click.
        grid.Ui.Host.Input.Play(InputScript.Parse(FormattableString.Invariant($"{grid.Ui.Host.Clock.UnscaledTime + 0.02} mouse to 500 300\n")));
        grid.Ui.Host.RunFor(0.1);
        Assert.Same(grid.D, grid.Ui.Host.UI.Focused);
        grid.Ui.Host.UI.Layout();
        Assert.Same(grid.D.GetComponent<Image>(), Assert.Single(grid.Ui.Host.UI.DrawItems, d => d.Outline > 0f).Graphic);
    }

    [Fact]
    public void ButtonsOutsideAnyPanel_NeverTakeTheFocus()
    {
        using var ui = new UIFixture();
        var button = ui.ButtonAt("Pause", new Vector2(20f, 20f), new Vector2(100f, 100f));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Enter would press a focused button; here there is no FocusPanel, so nothing has the
        // focus and the key reaches no button.
        ui.Host.Input.Play(InputScript.Parse("0.02 key down Enter\n0.07 key up Enter\n"));
        ui.Host.RunFor(0.2);

        Assert.Null(ui.Host.UI.Focused);
        Assert.Equal(0, clicks);
    }
}
