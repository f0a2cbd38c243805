using System.Numerics;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Input;
using Skirmish.Engine.Mathematics;
using Skirmish.Engine.Physics;
using Skirmish.Game.Level;
using Skirmish.Game.Platform.EnemyAI;
using Skirmish.Game.Platform.Kit;
using Skirmish.Game.Scenes;

namespace Skirmish.Game.Tests.Kit;

/// <summary>Small scenes for the player and enemy tests. A host must be running.</summary>
internal static class KitScene
{
    public static BoxCollider Block(string name, Vector3 centre, Vector3 size)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = centre;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A 60 × 60 floor whose top is at <paramref name="top"/>.</summary>
    public static BoxCollider Floor(float top = 0f) => Block("Floor", new Vector3(0f, top - 0.5f, 0f), new Vector3(60f, 1f, 60f));

    /// <summary>
    /// A level controller for one level of <paramref name="totalEnemies"/> kills that releases
    /// nobody (the tests place their own enemies), with a fail panel that counts its openings.
    /// </summary>
    public static GameManager Manager(int totalEnemies = 5)
    {
        // A controller without a player: the weapon selection must not find an earlier test's player.
        PlayerWeapons.instance = null;
        var manager = LevelFactory.Controller([new LevelDetail { TotalEnemies = totalEnemies, SpawnTime = 4f }], [], [], player: null);
        manager.SpawnedEnemies = totalEnemies;
        var panel = new GameObject("Fail Panel", active: false);
        panel.AddComponent<ResultScreen>();
        panel.AddComponent<OpenCounter>();
        manager.LevelFailedPanel = panel;
        return manager;
    }

    /// <summary>The real player rig with its feet at <paramref name="feet"/>, facing <paramref name="yaw"/> degrees.</summary>
    public static PlayerRig Player(Vector3 feet, float yaw = 0f) => PlayerRigBuilder.Build(feet, Rotations.FromEuler(0f, yaw, 0f));

    public static GameObject Soldier(Vector3 feet, float yaw = 180f, bool armoured = false)
    {
        var soldier = EnemyTemplateBuilder.Build("Enemy", armoured);
        soldier.Transform.SetPositionAndRotation(feet, Rotations.FromEuler(0f, yaw, 0f));
        return soldier;
    }

    public static HitBox HitBoxOf(GameObject soldier, string bone) =>
        soldier.GetComponentsInChildren<HitBox>().Single(h => h.Name == bone);

    /// <summary>A feedback object ("xp" or "HeadShot") with a sound of its own; returns the clip's name.</summary>
    public static string Cue(string tag)
    {
        var cue = new GameObject(tag + " Cue") { Tag = tag };
        var source = cue.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = new AudioClip(tag + " Sound", new float[64], SoundLibrary.SampleRate);
        return source.Clip.Name;
    }

    public static int Plays(HeadlessHost host, string clip) => host.Audio.Played.Count(p => p.Clip == clip);

    public static void Script(HeadlessHost host, string script) => host.Input.Play(InputScript.Parse(script));

    /// <summary>Turns the view so the camera looks at <paramref name="target"/>, and lets the rig settle there.</summary>
    public static void LookAt(HeadlessHost host, PlayerRig rig, Vector3 target)
    {
        host.Step();
        var look = rig.CameraPivot.GetComponent<MouseLook>()!;
        var to = target - rig.MainCamera.Transform.Position;
        look.rotationX = MathF.Atan2(to.X, to.Z) * Rotations.Rad2Deg;
        look.rotationY = MathF.Asin(to.Y / to.Length()) * Rotations.Rad2Deg;
        host.Step();
    }

    /// <summary>
    /// Draws the gun of <paramref name="index"/> and waits until it is ready to fire; first lets a
    /// level controller hand over its own gun at 0.5 s, so that it does not replace this one.
    /// </summary>
    public static WeaponBehavior Draw(HeadlessHost host, PlayerRig rig, int index)
    {
        host.RunUntil(() => Time.GameTime > 0.55f, 60);
        var weapons = rig.WeaponObject.GetComponent<PlayerWeapons>()!;
        rig.WeaponObject.AddComponent<RoutineRunner>().Run(weapons.SelectWeapon(index, false, false));
        Assert.True(host.RunUntil(() => weapons.CurrentWeaponBehaviorComponent is { IsReady: true } w && w.weaponNumber == index, 120), $"gun {index} was not ready within 2 s");
        return weapons.CurrentWeaponBehaviorComponent!;
    }
}

/// <summary>Counts how often its object was opened (activated).</summary>
internal sealed class OpenCounter : Component
{
    public int Opened { get; private set; }

    protected override void OnEnable() => Opened++;
}

/// <summary>Runs a routine on its own object, as the level controller does with a weapon switch.</summary>
internal sealed class RoutineRunner : Component
{
    public void Run(System.Collections.IEnumerator routine) => StartRoutine(routine);
}
