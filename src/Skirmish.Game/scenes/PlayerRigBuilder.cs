using Skirmish.Engine.Animation;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Content;
using Skirmish.Game.Menu;
using Skirmish.Game.Platform.Kit;
using Skirmish.Game.PlayerView;

namespace Skirmish.Game.Scenes;

/// <summary>
/// Builds the player: the body (capsule, walker, controller, input, iron sights and the humanoid
/// seen in third person) with its origin at the feet, the camera pivot with the mouse look and
/// the camera animations, the main camera under it carrying the player's camera control, and the
/// weapon object under the camera holding every gun of the gun table, none drawn yet (the level
/// controller selects one).
/// </summary>
public static class PlayerRigBuilder
{
    /// <summary>The player's collision layer; NPCs see it.</summary>
    public const int PlayerLayer = 11;

    /// <summary>Layer of the player's own pieces that no ray should meet (view models, the lean probe).</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Third-person camera offset: sideways from the player, and height above the feet.</summary>
    public static readonly Vector2 ShoulderOffset = new(0.6f, 1.6f);

    public const string CameraIdleState = "Idle";

    /// <param name="position">Where his feet stand.</param>
    /// <param name="rotation">Only its heading is taken.</param>
    /// <param name="addToPlayer">Adds to the player's object after his controls (the balance bot); null adds nothing.</param>
    public static PlayerRig Build(Vector3 position, Quaternion rotation, Action<GameObject>? addToPlayer = null)
    {
        var player = new GameObject("Player") { Tag = "Player", Layer = PlayerLayer };
        // Only the heading of the start point is taken: the body stays upright.
        float yaw = Rotations.ToEuler(rotation).Y;
        player.Transform.SetPositionAndRotation(position, Rotations.FromEuler(0f, yaw, 0f));
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        player.AddComponent<CharacterMotor>();
        var input = player.AddComponent<InputControl>();
        var walker = player.AddComponent<FPSWalker>();
        var controller = player.AddComponent<FPSPlayer>();
        var sights = player.AddComponent<Ironsights>();
        sights.defaultFov = GameSettings.VerticalFieldOfView;
        addToPlayer?.Invoke(player);
        controller.painSound = Voice(player, KitSounds.Pain);
        controller.dieSound = Voice(player, KitSounds.Death);
        var feet = new GameObject("Footsteps") { Layer = IgnoreRaycastLayer };
        feet.Transform.SetParent(player.Transform, worldPositionStays: false);
        var steps = player.AddComponent<PlayerFootsteps>();
        steps.walker = walker;
        steps.source = feet.AddComponent<AudioSource>();
        steps.source.PlayOnAwake = false;
        steps.source.SpatialBlend = 0f;
        _ = input;

        var lean = new GameObject("Lean") { Layer = IgnoreRaycastLayer };
        lean.Transform.SetParent(player.Transform, worldPositionStays: false);
        lean.Transform.LocalPosition = new Vector3(0f, walker.standEyeHeight, 0f);
        var probe = lean.AddComponent<SphereCollider>();
        probe.Radius = 0.2f;
        probe.IsTrigger = true;
        walker.leanObj = lean;
        walker.leanCol = probe;

        var pivot = new GameObject("CameraPivot");
        pivot.Transform.SetPositionAndRotation(position + Vector3.UnitY * walker.standEyeHeight, player.Transform.Rotation);
        var look = pivot.AddComponent<MouseLook>();
        look.playerObj = player;
        var anims = pivot.AddComponent<CamAndWeapAnims>();
        anims.walker = walker;

        var camera = new GameObject("MainCamera") { Tag = Camera.MainCameraTag };
        camera.Transform.SetParent(pivot.Transform, worldPositionStays: false);
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = sights.defaultFov;
        // View models sit a few centimetres from the eye.
        lens.NearClipPlane = 0.02f;
        camera.AddComponent<AudioListener>();
        sights.cameraComponent = lens;

        var weapons = BuildWeapons(camera.Transform, controller, look);
        controller.weaponObj = weapons;
        sights.gunObj = weapons;
        weapons.Transform.LocalPosition = sights.hipPosition;

        var view = AddCameraControl(camera, player, walker);
        // Set here as well as at the view's start: scene NPCs read it when they wake, before any start runs.
        view.weaponObj = weapons;

        var body = HumanoidBuilder.Build("Player Body", CharacterLooks.Player);
        body.Transform.SetParent(player.Transform, worldPositionStays: false);
        var character = player.AddComponent<PlayerCharacter>();
        character.model = body;
        character.mouseLook = look;
        view.PlayerCharacterComponent = character;
        view.PlayerCharacterObj = body;
        character.gunHand = body.GetComponentInChildren<HumanoidRig>()?.Gun;

        return new PlayerRig(player, pivot, camera, weapons);
    }

    /// <summary>
    /// The view: first person at the eye, or over the right shoulder in third person, where only
    /// the level geometry pushes the camera in. The player's origin is at the feet, so the
    /// shoulder height and the head height of the switch back are measured from the floor.
    /// </summary>
    private static CameraControl AddCameraControl(GameObject camera, GameObject player, FPSWalker walker)
    {
        var animator = camera.AddComponent<Animator>();
        var controller = new AnimatorController("Camera");
        controller.AddState(CameraIdleState);
        animator.Controller = controller;

        var view = camera.AddComponent<CameraControl>();
        view.playerObj = player;
        view.offset = ShoulderOffset;
        view.fpZoomHeadHeight = walker.standEyeHeight;
        view.clipMask = LayerMask.Of(GamePlaySceneBuilder.GeometryLayer);
        return view;
    }

    /// <summary>
    /// Puts the aim assist on the main camera, where it shares the view's aim, tinting
    /// <paramref name="crossHair"/>. Its ray leaves out the player's own layer: seen from behind
    /// in third person, the aim passes the player's capsule.
    /// </summary>
    public static AutoFire AddAutoFire(PlayerRig rig, Image crossHair)
    {
        ArgumentNullException.ThrowIfNull(rig);
        var assist = rig.MainCamera.AddComponent<AutoFire>();
        assist.CrossHair = crossHair;
        assist.aimLayers = Physics.DefaultRaycastLayers & ~(1 << PlayerLayer);
        return assist;
    }

    private static GameObject BuildWeapons(Transform camera, FPSPlayer controller, MouseLook look)
    {
        var weaponObj = new GameObject("Weapons") { Layer = IgnoreRaycastLayer };
        weaponObj.Transform.SetParent(camera, worldPositionStays: false);
        var inventory = weaponObj.AddComponent<PlayerWeapons>();
        inventory.FPSPlayerComponent = controller;
        weaponObj.AddComponent<GunSway>().mouseLook = look;
        var sound = weaponObj.AddComponent<AudioSource>();
        sound.PlayOnAwake = false;
        sound.SpatialBlend = 0f;
        inventory.weaponSound = sound;

        foreach (var gun in GunTable.All)
        {
            // Inactive until drawn: only the weapon in hand updates and shows.
            var holder = new GameObject($"Weapon {gun.Index} {gun.Name}", active: false) { Layer = IgnoreRaycastLayer };
            holder.Transform.SetParent(weaponObj.Transform, worldPositionStays: false);
            var weapon = holder.AddComponent<WeaponBehavior>();
            weapon.Configure(gun);
            weapon.FPSPlayerComponent = controller;
            weapon.PlayerWeaponsComponent = inventory;
            weapon.aimTransform = camera;
            weapon.viewModel = ViewModels.Build(gun, holder.Transform, out var flash, out var magazine);
            weapon.muzzleFlash = flash;
            weapon.magazine = magazine;
            inventory.weaponOrder.Add(weapon);
        }
        return weaponObj;
    }

    private static AudioSource Voice(GameObject player, AudioClip clip)
    {
        var source = player.AddComponent<AudioSource>();
        source.Clip = clip;
        source.PlayOnAwake = false;
        source.SpatialBlend = 0f;
        return source;
    }
}
