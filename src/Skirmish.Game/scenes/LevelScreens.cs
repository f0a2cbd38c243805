using Skirmish.Engine.Animation;
using Skirmish.Engine.Audio;
using Skirmish.Engine.UI;
using Skirmish.Game.Level;

namespace Skirmish.Game.Scenes;

/// <summary>
/// What a level shows and sounds that its controller drives: banners, jingle, blood and heartbeat,
/// the end and pause panels, the pause logic that watches them, and the ways out of the level
/// (loading screen and gun offer), and the settings opened from the pause panel (a fixture without
/// them leaves them out).
/// </summary>
public sealed record LevelScreens(
    Animator LevelCompletedTag,
    Animator LevelFailedTag,
    AudioSource LevelCompletedSound,
    CanvasGroup BloodObject,
    AudioSource LowHealthSound,
    GameObject ResultScreenPanel,
    GameObject LevelFailedPanel,
    GameObject PausePanel,
    PauseControl Pause,
    GameObject? LoadingPanel = null,
    LoadingManager? LoadingManager = null,
    GameObject? GunRewardPanel = null,
    GameObject? SettingsPanel = null);
