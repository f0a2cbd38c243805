/*
 * Checks canvas buttons from input to effect: which operations a click runs, what look the button
 * shows, and whether the game side still sees the press. UIFixture supplies the host and places
 * the buttons; input comes from ClickAt or from a timed script that takes effect as the host
 * steps. Components made by the tests record the calls and mouse states, and the assertions read
 * them after the frames have run.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Engine.Tests.Input;
using Skirmish.Engine.UI;
using InputFacade = Skirmish.Engine.Input.Input;

namespace Skirmish.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// The tests bind these methods by name in strings, so renaming one breaks them at run time and
    /// not in the build.
    /// </summary>
    private sealed class LevelMenu : Component
    {
        public List<string> Calls { get; } = [];

        public void SetLevel(int level) => Calls.Add($"SetLevel {level}");

        public void PlaySound(string name) => Calls.Add($"PlaySound {name}");

        public void Home() => Calls.Add("Home");
    }

    /// <summary>What the game side sees of the left mouse button, frame by frame.</summary>
    private sealed class GameClickProbe : Component
    {
        /// <summary>
        /// Each counter grows by at most one per frame, so one click gives one down and one up, but
        /// a held count for as many frames as it lasts.
        /// </summary>
        public int Downs { get; private set; }
        public int HeldFrames { get; private set; }
        public int Ups { get; private set; }

        protected internal override void Update()
        {
            Downs += InputFacade.GetMouseButtonDown(MouseButton.Left) ? 1 : 0;
            HeldFrames += InputFacade.GetButton(DeskActions.Fire) ? 1 : 0;
            Ups += InputFacade.GetMouseButtonUp(MouseButton.Left) ? 1 : 0;
        }
    }

    [Fact]
    public void Click_BoundOperationsByName_RunInOrderWithTheirArguments()
    {
        using var ui = new UIFixture();
        var menu = new GameObject("Menu").AddComponent<LevelMenu>();
        var button = ui.ButtonAt("Level 3", new Vector2(100f, 100f), new Vector2(120f, 60f));
        button.OnClick.AddCall(menu, "SetLevel", 3);
        button.OnClick.AddCall(menu, "PlaySound", "Level");
        // A delegate placed between named calls shows that both kinds share one list and run in
        // the order they were added.
        button.OnClick.AddListener(() => menu.Calls.Add("delegate"));
        button.OnClick.AddCall(menu, "Home");

        // The point is the button's position (100, 100) plus half its size (120, 60), so the click
        // lands on it.
        ui.ClickAt(new Vector2(160f, 130f));

        Assert.Equal(["SetLevel 3", "PlaySound Level", "delegate", "Home"], menu.Calls);
    }

    /// <summary>
    /// The rows are a misspelt name, a text argument for an operation that takes a number, and an
    /// argument for one that takes none.
    /// </summary>
    [Theory]
    [InlineData("SetLevl", null)]
    [InlineData("SetLevel", "3")]
    [InlineData("Home", "x")]
    public void Bind_OperationMissingOrTakingAnotherArgument_ThrowsAtOnce(string operation, string? argument)
    {
        using var ui = new UIFixture();
        var menu = new GameObject("Menu").AddComponent<LevelMenu>();
        // A bare event is enough, since the error has to come from binding and not from a later
        // click.
        var events = new UIEvent();

        var error = Assert.Throws<ArgumentException>(() =>
        {
            if (argument is null)
            {
                events.AddCall(menu, operation);
            }
            else
            {
                events.AddCall(menu, operation, argument);
            }
        });
        Assert.Contains(operation, error.Message, StringComparison.Ordinal);
        // A failed binding must leave nothing behind that a later click would try to run.
        Assert.Equal(0, events.Count);
    }

    [Fact]
    public void Click_OnCanvas_IsNotSeenByTheGame_ClickBesideItIs()
    {
        using var ui = new UIFixture();
        var probe = new GameObject("Game").AddComponent<GameClickProbe>();
        var button = ui.ButtonAt("Fire Button", new Vector2(100f, 100f), new Vector2(120f, 60f));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.ClickAt(new Vector2(160f, 130f));
        Assert.Equal(1, clicks);
        // The press, the hold and the release all have to be hidden; a release seen without its
        // press would confuse game code.
        Assert.Equal((0, 0, 0), (probe.Downs, probe.HeldFrames, probe.Ups));

        ui.ClickAt(new Vector2(600f, 400f));
        Assert.Equal(1, clicks);
        Assert.Equal(1, probe.Downs);
        Assert.Equal(1, probe.Ups);
        Assert.True(probe.HeldFrames >= 2);
    }

    [Fact]
    public void PointerOverUI_FollowsTheMouse()
    {
        using var ui = new UIFixture();
        ui.ButtonAt("Button", new Vector2(100f, 100f), new Vector2(120f, 60f));
        ui.Host.Input.Play(InputScript.Parse("0 mouse to 150 120\n0.1 mouse to 600 400\n"));

        // One step handles the script line at time 0; the move away is due at 0.1 s.
        ui.Host.Step();
        Assert.True(UISystem.IsPointerOverUI);
        ui.Host.RunFor(0.1);
        Assert.False(UISystem.IsPointerOverUI);
    }

    [Fact]
    public void Button_NotInteractable_NeitherClicksNorLetsThePressThrough()
    {
        using var ui = new UIFixture();
        var probe = new GameObject("Game").AddComponent<GameClickProbe>();
        var button = ui.ButtonAt("Locked", new Vector2(100f, 100f), new Vector2(120f, 60f));
        button.Interactable = false;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.ClickAt(new Vector2(160f, 130f));

        Assert.Equal(0, clicks);
        // The disabled button still covers the game, so the press is swallowed although nothing is
        // clicked.
        Assert.Equal(0, probe.Downs);
        Assert.Equal(ButtonState.Disabled, button.State);
    }

    [Fact]
    public void Press_ReleasedOutsideTheButton_DoesNotClick_AndShowsHoverAndPressedLooks()
    {
        using var ui = new UIFixture();
        var button = ui.ButtonAt("Button", new Vector2(100f, 100f), new Vector2(120f, 60f));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The press and the release fall on different places, so the steps below can check the
        // look after each stage: hover at 0 s, pressed from 0.05 s, normal after the release at
        // 0.15 s.
        ui.Host.Input.Play(InputScript.Parse("""
            0 mouse to 160 130
            0.05 button down left
            0.1 mouse to 600 400
            0.15 button up left
            """));

        ui.Host.Step();
        Assert.Equal(ButtonState.Highlighted, button.State);
        ui.Host.RunFor(0.05);
        Assert.Equal(ButtonState.Pressed, button.State);
        ui.Host.RunFor(0.15);
        Assert.Equal(ButtonState.Normal, button.State);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Touch_TapOnButton_Clicks()
    {
        using var ui = new UIFixture(new Vector2(1920f, 1080f));
        var button = ui.ButtonAt("Button", new Vector2(100f, 100f), new Vector2(120f, 60f));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Host.Input.Play(InputScript.Parse("0 touch down 3 160 130\n0.1 touch up 3\n"));

        // Runs past the release at 0.1 s, since the click is counted after the finger has come
        // down and gone up again.
        ui.Host.RunFor(0.2);

        Assert.Equal(1, clicks);
        Assert.Equal(Vector2.Zero, ui.Host.Input.TouchControls.Stick);
    }

    [Fact]
    public void Touch_ThatCameDownOnTheCanvas_DrivesNeitherStickNorLook()
    {
        using var ui = new UIFixture();
        ui.ButtonAt("Button", new Vector2(100f, 100f), new Vector2(120f, 60f));
        // Touch 1 starts on the button and slides off it to x = 250; touch 2 starts beside it and
        // moves 50 pixels to the right.
        ui.Host.Input.Play(InputScript.Parse("""
            0 touch down 1 160 130
            0 touch down 2 900 300
            0.05 touch move 1 250 130
            0.05 touch move 2 950 300
            """));

        ui.Host.RunFor(0.05);

        var touches = ui.Host.Input.Touches;
        // What counts is where a touch came down: touch 1 still belongs to the canvas after
        // leaving the button.
        Assert.True(touches.Single(t => t.Id == 1).OverUI);
        Assert.False(touches.Single(t => t.Id == 2).OverUI);
        Assert.Equal(Vector2.Zero, ui.Host.Input.TouchControls.Stick);
        // The 5 comes from touch 2's 50 pixels alone; the 90 pixels of touch 1 must add nothing.
        Assert.Equal(5f, ui.Host.Input.GetAxis("Mouse X"), 4);
    }
}
