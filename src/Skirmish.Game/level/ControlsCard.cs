using Skirmish.Engine.Input;
using Skirmish.Engine.Storage;
using Skirmish.Engine.UI;
using EngineInput = Skirmish.Engine.Input.Input;

namespace Skirmish.Game.Level;

/// <summary>
/// The short list of controls shown on the first play of level 1: move, look, fire, reload, use
/// and pause, with the keys they are bound to now. It goes at the first key or button pressed, or
/// after <see cref="ShowSeconds"/> of game time, and the preference it sets keeps it from coming
/// back in any later level or run.
/// </summary>
public sealed class ControlsCard : Component
{
    /// <summary>The preference set once the card has been shown.</summary>
    public const string ShownKey = "Tutorial.ControlsCard";

    public const float ShowSeconds = 8f;

    /// <summary>The card; inactive unless shown.</summary>
    public GameObject? Card;

    /// <summary>The keys column, one line per row of <see cref="Does"/>, written when the card is shown.</summary>
    public Text? KeysText;

    /// <summary>What each row's keys do, in the order of <see cref="Keys"/>.</summary>
    public static readonly string[] Does =
    [
        "move",
        "look around",
        "fire (on an enemy it fires by itself)",
        "reload",
        "use: a friend follows or stays",
        "pause",
    ];

    private float shownAt;

    /// <summary>Whether the card is up.</summary>
    public bool IsShown => Card is { ActiveSelf: true };

    public static bool WasShown
    {
        get => Preferences.GetInt(ShownKey) == 1;
        set => Preferences.SetInt(ShownKey, value ? 1 : 0);
    }

    protected override void Start()
    {
        if (GameManager.instance is not { LevelIndex: 0 } || WasShown || Card is null)
        {
            return;
        }
        WasShown = true;
        shownAt = Time.GameTime;
        if (KeysText is not null)
        {
            KeysText.Content = string.Join('\n', Keys());
        }
        Card.SetActive(true);
    }

    protected override void Update()
    {
        if (!IsShown)
        {
            return;
        }
        if (Time.GameTime - shownAt >= ShowSeconds || AnyPress())
        {
            Card!.SetActive(false);
        }
    }

    /// <summary>The keys of each row as the bindings hold them now.</summary>
    public static IEnumerable<string> Keys()
    {
        var bindings = EngineInput.Bindings;
        string Name(string action) => KeyName(bindings.Get(action));
        yield return $"{Name(GameActions.MoveForward)} {Name(GameActions.MoveLeft)} {Name(GameActions.MoveBack)} {Name(GameActions.MoveRight)}";
        yield return "Mouse";
        yield return Name(GameActions.Fire);
        yield return "R";
        yield return Name(GameActions.Use);
        yield return Name(GameActions.Pause);
    }

    private static string KeyName(InputBinding binding) => binding switch
    {
        { MouseButton: { } button } => $"{button} button",
        { Key: Key.Escape } => "Esc",
        _ => binding.Key.ToString(),
    };

    // A look around with the mouse is not an answer to the card; a key or a button is.
    private static bool AnyPress()
    {
        foreach (string action in EngineInput.Bindings.Actions)
        {
            if (EngineInput.GetButtonDown(action))
            {
                return true;
            }
        }
        return EngineInput.GetKeyDown(Key.R);
    }
}
