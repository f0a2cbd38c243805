using Skirmish.Engine.Animation;
using Skirmish.Engine.Audio;
using Skirmish.Engine.UI;
using Skirmish.Game.Level;

namespace Skirmish.Game.Scenes;

/// <summary>What a level shows and sounds that its controller drives: banners, jingle, blood and heartbeat, the end and pause panels, and the pause logic that watches them.</summary>
public sealed record LevelScreens(
    Animator LevelCompletedTag,
    Animator LevelFailedTag,
    AudioSource LevelCompletedSound,
    CanvasGroup BloodObject,
    AudioSource LowHealthSound,
    GameObject ResultScreenPanel,
    GameObject LevelFailedPanel,
    GameObject PausePanel,
    PauseControl Pause);
