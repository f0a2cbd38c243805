using System.Globalization;
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Input;
using Skirmish.Game.Platform.Kit;
using Skirmish.Game.PlayerView;
using Skirmish.Game.Scenes;
using Skirmish.Game.Tests.Kit;

namespace Skirmish.Game.Tests.PlayerView;

/// <summary>
/// The real player rig standing on a floor, driven through the engine's input script as the game
/// is: V is the camera toggle, the right mouse button aims, W walks, left shift sprints.
/// </summary>
internal sealed class CameraScene : IDisposable
{
    public CameraScene(float frameTime = 1f / 60f)
    {
        Host = new HeadlessHost(HostOptions.ForTests() with { FixedFrameTime = frameTime });
        KitScene.Floor();
        Rig = KitScene.Player(Vector3.Zero);
        Camera = Rig.MainCamera.GetComponent<CameraControl>()!;
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public PlayerRig Rig { get; }
    public CameraControl Camera { get; }
    public MouseLook Look => Rig.CameraPivot.GetComponent<MouseLook>()!;
    public FPSWalker Walker => Rig.Player.GetComponent<FPSWalker>()!;
    public FPSPlayer Player => Rig.Player.GetComponent<FPSPlayer>()!;
    public Ironsights Sights => Rig.Player.GetComponent<Ironsights>()!;
    public PlayerWeapons Weapons => Rig.WeaponObject.GetComponent<PlayerWeapons>()!;

    /// <summary>Plays input events given as (seconds from now, event), e.g. (0.05, "key down V").</summary>
    public void Input(params (double After, string What)[] events)
    {
        float now = Time.UnscaledTime;
        var lines = events.Select(e => string.Create(CultureInfo.InvariantCulture, $"{now + e.After:0.0000} {e.What}"));
        Host.Input.Play(InputScript.Parse(string.Join('\n', lines) + "\n"));
    }

    /// <summary>A press of the camera toggle held for <paramref name="seconds"/>, starting a frame from now.</summary>
    public void Toggle(double seconds = 0.05) => Input((0.01, "key down V"), (0.01 + seconds, "key up V"));

    /// <summary>Enters third person with a short press and lets the orbit settle.</summary>
    public void EnterThirdPerson(double settle = 0.5)
    {
        Toggle();
        Host.RunFor(0.1 + settle);
        Assert.True(Camera.thirdPersonActive, "the press should have entered third person");
    }

    public WeaponBehavior Draw(int gun) => KitScene.Draw(Host, Rig, gun);

    public void Dispose() => Host.Dispose();
}
