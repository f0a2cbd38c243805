/*
 * Checks that GameSettings reaches the live host (audio volumes, quality, full screen, input
 * bindings) and outlasts it. Each test creates a HeadlessHost first, because the settings act on
 * the running host, and those that touch bindings call GameActions.DefineOn before using them. A
 * restart is played by disposing one host and opening another on the same data directory, then
 * calling ApplyAll. The volume tests look at what comes out at the far end: the log of played
 * sounds, or a recording audio device.
 */
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Input;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content;
using Skirmish.Game.Menu;

namespace Skirmish.Game.Tests.Menu;

public class SettingsTests
{
    /// <summary>
    /// Jump starts on Space and Crouch on C. Giving C to Jump hands Space to Crouch, so neither is
    /// left without a key.
    /// </summary>
    [Fact]
    public void Rebind_ToAKeyAnotherActionHas_SwapsTheTwo_AndNoActionLosesItsKey()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        GameActions.DefineOn(host);
        var bindings = Input.Bindings;

        GameSettings.Rebind(GameActions.Jump, InputBinding.Of(Key.C));

        Assert.Equal(InputBinding.Of(Key.C), bindings.Get(GameActions.Jump));
        Assert.Equal(InputBinding.Of(Key.Space), bindings.Get(GameActions.Crouch));
        // Two actions on one key would make the distinct list shorter than the full one, so this
        // covers the actions not named above as well.
        var all = Input.Bindings.Actions.Select(bindings.Get).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());

        // A free key just moves; the old key is left unbound.
        GameSettings.Rebind(GameActions.Jump, InputBinding.Of(Key.J));
        // J belonged to nobody, so nothing is swapped: Crouch keeps the Space it got before.
        Assert.Equal(InputBinding.Of(Key.J), bindings.Get(GameActions.Jump));
        Assert.Equal(InputBinding.Of(Key.Space), bindings.Get(GameActions.Crouch));
    }

    [Fact]
    public void Settings_SurviveARestart_AndResetBringsTheDefaultsBack()
    {
        // The random part keeps this run's folder apart from those of other runs, so no stored
        // settings leak in.
        string folder = Path.Combine(Path.GetTempPath(), "skirmish-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            // First session: changes everything away from the defaults. The host has to be
            // disposed before the next one opens the same folder, hence the inner using block.
            using (var host = new HeadlessHost(HostOptions.ForTests() with { DataDirectory = folder }))
            {
                GameActions.DefineOn(host);
                GameSettings.Quality = 0;
                GameSettings.FieldOfView = 105;
                GameSettings.MasterVolume = 40;
                GameSettings.EffectsVolume = 70;
                GameSettings.MusicVolume = 30;
                GameSettings.FullScreen = true;
                GameSettings.MouseSensitivity = 0.25f;
                GameSettings.InvertY = true;
                GameSettings.Rebind(GameActions.Fire, InputBinding.Of(Key.K));
                // Use gives up X to Reload and takes Reload's d-pad left.
                Assert.Equal(GameActions.Use, GameSettings.RebindGamepad(GameActions.Reload, GamepadButton.FaceLeft));
                // Volumes are set in percent and reach the host as a fraction, 40 / 100 = 0.4, at
                // once and without a frame in between.
                Assert.Equal(0.4f, host.Audio.MasterVolume, 3);
                Assert.Equal(0, QualitySettings.GetQualityLevel());
                host.Step();
            }

            using (var host = new HeadlessHost(HostOptions.ForTests() with { DataDirectory = folder }))
            {
                // Second session: the actions are defined on the new host first, then ApplyAll
                // brings the stored values to it.
                GameActions.DefineOn(host);
                GameSettings.ApplyAll();
                Assert.Equal(0, QualitySettings.GetQualityLevel());
                Assert.Equal(105, GameSettings.FieldOfView);
                Assert.Equal(0.4f, host.Audio.MasterVolume, 3);
                Assert.Equal(0.7f, host.Audio.EffectsVolume, 3);
                Assert.Equal(0.3f, host.Audio.MusicVolume, 3);
                Assert.True(host.FullScreen);
                Assert.Equal(0.25f, Input.Bindings.MouseSensitivity, 3);
                Assert.True(Input.Bindings.InvertY);
                Assert.Equal(InputBinding.Of(Key.K), Input.Bindings.Get(GameActions.Fire));
                // Both halves of the gamepad swap must have been stored; saving only Reload would
                // leave Use on the same button.
                Assert.True(Input.Bindings.TryGetGamepadButton(GameActions.Reload, out var reloadPad) && reloadPad == GamepadButton.FaceLeft);
                Assert.True(Input.Bindings.TryGetGamepadButton(GameActions.Use, out var usePad) && usePad == GamepadButton.DPadLeft);

                // The defaults are checked in a third session, not here, so that a reset which
                // changed only the live values would fail.
                GameSettings.ResetToDefaults();
                host.Step();
            }

            using (var host = new HeadlessHost(HostOptions.ForTests() with { DataDirectory = folder }))
            {
                GameActions.DefineOn(host);
                GameSettings.ApplyAll();
                Assert.Equal(QualitySettings.DefaultQualityLevel, QualitySettings.GetQualityLevel());
                Assert.Equal(GameSettings.DefaultFieldOfView, GameSettings.FieldOfView);
                Assert.Equal(1f, host.Audio.MasterVolume);
                Assert.Equal(1f, host.Audio.MusicVolume);
                Assert.False(host.FullScreen);
                Assert.Equal(InputBindings.DefaultMouseSensitivity, Input.Bindings.MouseSensitivity, 4);
                Assert.False(Input.Bindings.InvertY);
                // Each action is compared with its own default, so actions added later are covered
                // without a change here.
                Assert.All(Input.Bindings.Actions, a => Assert.Equal(Input.Bindings.DefaultFor(a), Input.Bindings.Get(a)));
                // An action may have no gamepad button; a failed lookup becomes null so that it
                // can equal a missing default.
                Assert.All(Input.Bindings.Actions, a => Assert.Equal(Input.Bindings.DefaultGamepadFor(a), Input.Bindings.TryGetGamepadButton(a, out var b) ? b : null));
            }
        }
        finally
        {
            // Runs after a failed assertion too, and the folder may be missing if the first host
            // never got as far as creating it.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>
    /// A value out of range is accepted and moved to the nearer limit: 30 becomes 60 and 200
    /// becomes 110.
    /// </summary>
    [Theory]
    [InlineData(30, 60)]
    [InlineData(200, 110)]
    public void FieldOfView_IsKeptBetween60And110(int asked, int kept)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        GameSettings.FieldOfView = asked;
        Assert.Equal(kept, GameSettings.FieldOfView);
    }

    [Fact]
    public void EffectsVolume_LeavesInterfaceSoundsAndMusicAlone_MusicVolumeScalesMusic_MasterScalesAll()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var clip = GameSounds.Coin;
        // Three sources play the same clip and differ only in their flags: plain, Interface and
        // Music. Any difference in volume therefore comes from the settings.
        var world = new Skirmish.Engine.Core.GameObject("Shot").AddComponent<Skirmish.Engine.Audio.AudioSource>();
        var click = new Skirmish.Engine.Core.GameObject("Click").AddComponent<Skirmish.Engine.Audio.AudioSource>();
        click.Interface = true;
        var music = new Skirmish.Engine.Core.GameObject("Music").AddComponent<Skirmish.Engine.Audio.AudioSource>();
        music.Music = true;
        GameSettings.EffectsVolume = 50;
        GameSettings.MasterVolume = 80;
        GameSettings.MusicVolume = 25;

        world.PlayOneShot(clip);
        click.PlayOneShot(clip);
        music.PlayOneShot(clip);

        // The log is in playing order, so the last three entries are world, click and music.
        var played = host.Audio.Played.TakeLast(3).ToList();
        // Master 0.8 times effects 0.5 gives 0.4. The click takes the master alone, 0.8, and music
        // takes 0.8 times 0.25, which is 0.2.
        Assert.Equal(0.4f, played[0].Volume, 3);
        Assert.Equal(0.8f, played[1].Volume, 3);
        Assert.Equal(0.2f, played[2].Volume, 3);
    }

    [Fact]
    public void MenuMusic_PlaysOnTheMusicVolume_AndFollowsAChangeWhilePlaying()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var device = new VolumeRecorder();
        // The recorder has to be in place before the loop starts, or it would miss the Play call.
        host.Audio.UseBackend(device);
        GameSettings.MusicVolume = 50;
        var source = Skirmish.Game.Scenes.BackgroundSound.Loop("Music", GameSounds.MenuMusic, 0.4f, music: true);
        host.Step();
        Assert.True(source.IsPlaying);
        // The loop's own 0.4 times the music volume 0.5 gives 0.2.
        Assert.Equal(0.2f, device.Volume, 3);

        GameSettings.MusicVolume = 0;
        host.Step();
        // Zero volume silences the loop without stopping it: the source still plays, and the
        // device is merely told the new volume on the next frame.
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, device.Volume, 3);
    }

    /// <summary>A device that keeps the volume it was last given.</summary>
    private sealed class VolumeRecorder : Skirmish.Engine.Audio.IAudioBackend
    {
        /// <summary>
        /// NaN equals no expected volume, so an assertion can't pass before the device has been
        /// given one.
        /// </summary>
        public float Volume { get; private set; } = float.NaN;

        public string Name => "recorder";

        public string Detail => "test";

        public int Play(Skirmish.Engine.Audio.AudioClip clip, float volume, float pitch, float pan, bool loop)
        {
            Volume = volume;
            // One voice number is enough, since the test plays a single loop.
            return 1;
        }

        /// <summary>
        /// A change made while a sound plays arrives here, not through Play, so both must record.
        /// </summary>
        public void Update(int voice, float volume, float pitch, float pan) => Volume = volume;

        public void Stop(int voice) { }

        public void Tick() { }

        public void Dispose() { }
    }
}
