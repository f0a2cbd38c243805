using Skirmish.Engine.Animation;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content;

namespace Skirmish.Game.Platform.Kit;

/// <summary>
/// The player's own body, seen only from outside: shown while the mouse look is in third person,
/// hidden in first person (where the view models show instead). It stands at the player's feet,
/// turns with the player, walks or runs as the walker does, and holds the gun in hand. When the
/// camera comes close (a wall pulls it in) the body fades, so it does not hide the crosshair.
/// </summary>
public sealed class PlayerCharacter : Component
{
    /// <summary>Game time the last switch back to first person completed; stamped by the camera.</summary>
    public float tpswitchTime;

    /// <summary>The humanoid model, a child of the player object.</summary>
    public GameObject? model;

    public MouseLook? mouseLook;

    /// <summary>The model's right hand, where the gun in hand is shown; the model's own rifle there is hidden.</summary>
    public Transform? gunHand;

    /// <summary>Camera distance from the body, in world units, at and below which the body is most faded.</summary>
    public float fadeNear = 0.6f;

    /// <summary>Camera distance from which the body is fully solid.</summary>
    public float fadeFar = 1.6f;

    /// <summary>Opacity of the body with the camera at <see cref="fadeNear"/> or nearer.</summary>
    public float nearAlpha = 0.2f;

    private FPSWalker? walker;
    private PlayerWeapons? weapons;
    private Animator? animator;
    private List<MeshRenderer> renderers = [];
    private readonly List<Material> ownMaterials = [];
    private readonly Dictionary<int, GameObject> heldGuns = [];
    private int? heldGun;
    private bool shown = true;
    private float alpha = 1f;

    public bool IsShown => shown;

    /// <summary>Opacity the body is drawn with, 1 when solid.</summary>
    public float Alpha => alpha;

    /// <summary>The kind of gun the body holds, or null with none drawn.</summary>
    public GunKind? HeldKind => heldGun is { } index ? GunTable.Get(index).Kind : null;

    protected override void Start()
    {
        walker = GetComponent<FPSWalker>();
        weapons = GetComponent<FPSPlayer>()?.weaponObj?.GetComponent<PlayerWeapons>();
        if (model is not null)
        {
            animator = model.GetComponentInChildren<Animator>();
            renderers = model.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            if (gunHand?.GameObject.GetComponent<MeshRenderer>() is { } rifle)
            {
                // The model's own rifle gives way to the gun in hand, built beside it.
                rifle.Mesh = null;
            }
            foreach (var renderer in renderers)
            {
                OwnMaterial(renderer);
            }
        }
        Show(mouseLook is { thirdPerson: true });
    }

    protected override void LateUpdate()
    {
        bool third = mouseLook is { thirdPerson: true };
        if (third != shown)
        {
            Show(third);
        }
        HoldGun();
        if (shown)
        {
            Fade();
        }
        if (animator is not null && walker is not null)
        {
            int state = walker.moving ? (walker.sprintActive ? 2 : 1) : 0;
            var weapon = weapons?.CurrentWeaponBehaviorComponent;
            if (weapon is not null && Time.GameTime - weapon.shootStartTime < 0.3f && weapon.shootStartTime > 0f)
            {
                state = 3;
            }
            animator.SetInteger(HumanoidAnimations.StateParameter, state);
        }
    }

    private void Show(bool visible)
    {
        shown = visible;
        foreach (var renderer in renderers)
        {
            renderer.Enabled = visible;
        }
        if (weapons is not null)
        {
            weapons.viewModelsHidden = visible;
        }
    }

    // The gun of the weapon in hand, built the first time it is drawn; none while none is drawn.
    private void HoldGun()
    {
        int index = weapons?.currentWeapon ?? -1;
        int? drawn = GunTable.Exists(index) ? index : null;
        if (drawn == heldGun || gunHand is null)
        {
            return;
        }
        if (heldGun is { } old && heldGuns.TryGetValue(old, out var previous))
        {
            previous.SetActive(false);
        }
        heldGun = drawn;
        if (drawn is not { } now)
        {
            return;
        }
        if (!heldGuns.TryGetValue(now, out var gun))
        {
            gun = ViewModels.BuildHeld(GunTable.Get(now), gunHand);
            foreach (var renderer in gun.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                OwnMaterial(renderer);
                renderer.Enabled = shown;
                renderers.Add(renderer);
            }
            heldGuns.Add(now, gun);
        }
        gun.SetActive(true);
    }

    private void Fade()
    {
        if (Camera.Main?.Transform is not { } eye)
        {
            return;
        }
        // Nearest point of the body's axis, from just above the feet to the top of the head.
        var feet = Transform.Position;
        var up = Transform.Up;
        float along = Math.Clamp(Vector3.Dot(eye.Position - feet, up), 0.2f, 1.75f);
        float distance = Vector3.Distance(eye.Position, feet + up * along);
        float solid = fadeFar > fadeNear ? Interpolation.Clamp01((distance - fadeNear) / (fadeFar - fadeNear)) : 1f;
        float wanted = nearAlpha + (1f - nearAlpha) * solid;
        // Small steps are skipped, but solid is reached exactly: below 1 the body draws see-through.
        if (wanted == alpha || (wanted < 1f && MathF.Abs(wanted - alpha) < 0.01f))
        {
            return;
        }
        alpha = wanted;
        foreach (var material in ownMaterials)
        {
            material.Color = material.Color with { A = alpha };
        }
    }

    // Materials of this body alone: the look's and the guns' are shared with others.
    private void OwnMaterial(MeshRenderer renderer)
    {
        var shared = renderer.Material;
        var own = new Material(shared.Color with { A = alpha }, shared.IsLit, shared.Texture) { Name = shared.Name + " (Player)" };
        renderer.Material = own;
        ownMaterials.Add(own);
    }
}
