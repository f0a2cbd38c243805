using Skirmish.Engine.Animation;
using Skirmish.Engine.Rendering;
using Skirmish.Game.PlayerView;

namespace Skirmish.Game.Platform.Kit;

/// <summary>
/// The player's own body, seen only from outside: shown while the mouse look is in third person,
/// hidden in first person (where the view models show instead). It stands at the player's feet,
/// turns with the player and walks or runs as the walker does.
/// </summary>
public sealed class PlayerCharacter : Component
{
    /// <summary>Game time the last switch back to first person completed; stamped by the camera.</summary>
    public float tpswitchTime;

    /// <summary>The humanoid model, a child of the player object.</summary>
    public GameObject? model;

    public MouseLook? mouseLook;

    /// <summary>The player's camera, told about this body at start.</summary>
    public CameraControl? cameraControl;

    private FPSWalker? walker;
    private PlayerWeapons? weapons;
    private Animator? animator;
    private List<MeshRenderer> renderers = [];
    private bool shown = true;

    public bool IsShown => shown;

    protected override void Start()
    {
        walker = GetComponent<FPSWalker>();
        weapons = GetComponent<FPSPlayer>()?.weaponObj?.GetComponent<PlayerWeapons>();
        if (model is not null)
        {
            animator = model.GetComponentInChildren<Animator>();
            renderers = model.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        }
        if (cameraControl is not null)
        {
            cameraControl.PlayerCharacterComponent = this;
            cameraControl.PlayerCharacterObj = model ?? GameObject;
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
}
