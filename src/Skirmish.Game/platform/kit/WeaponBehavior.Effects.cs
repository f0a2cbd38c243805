using Skirmish.Engine.Audio;
using Skirmish.Game.Content;

namespace Skirmish.Game.Platform.Kit;

// What a shot looks and sounds like: the flash, the kick, the sound and the marks it leaves;
// and the view model going up and down when weapons are switched.
public sealed partial class WeaponBehavior
{
    /// <summary>Seconds the muzzle flash stays up.</summary>
    public float flashTime = 0.05f;

    /// <summary>How far the view model drops when lowered or not yet raised, in world units.</summary>
    public float lowerDistance = 0.35f;

    /// <summary>Volume of a silenced gun's shot, as a share of a loud one.</summary>
    public float silentVolume = 0.25f;

    private float lowerStartTime = float.NegativeInfinity;
    private float lowerDuration = 0.2f;
    private bool lowering;

    /// <summary>The inventory lowers this weapon before drawing another.</summary>
    internal void BeginLowering(float duration)
    {
        lowering = true;
        lowerStartTime = Time.GameTime;
        lowerDuration = MathF.Max(duration, 1e-3f);
    }

    /// <summary>The inventory has just put this weapon in the player's hands.</summary>
    internal void OnDrawn()
    {
        lowering = false;
        instance = this;
        muzzleFlash?.SetActive(false);
        AnimateViewModel();
    }

    private void ShowShot()
    {
        muzzleFlash?.SetActive(true);
        if (muzzleFlash is not null)
        {
            muzzleFlash.Transform.LocalRotation = Rotations.FromEuler(0f, 0f, Rng.Range(0f, 90f));
            muzzleFlash.Transform.LocalScale = Vector3.One * (silentShots ? 0.5f : Rng.Range(0.85f, 1.15f));
        }
        PlayShotSound();
        EjectCasing();
        var look = aimTransform?.Parent?.GameObject.GetComponent<MouseLook>();
        look?.AddRecoil(recoilUp * (FPSPlayerComponent is { zoomed: true } ? 0.5f : 1f), Rng.Range(-recoilSide, recoilSide));
    }

    private void PlayShotSound()
    {
        var source = PlayerWeaponsComponent?.weaponSound;
        if (source is null || !source.IsActiveAndEnabled)
        {
            return;
        }
        source.PlayOneShot(GameSounds.Gunshot(kind), silentShots && !IsMelee ? silentVolume : 1f);
    }

    private void PlayReloadSound()
    {
        var source = PlayerWeaponsComponent?.weaponSound;
        if (source is { IsActiveAndEnabled: true })
        {
            source.PlayOneShot(KitSounds.Reload, 0.8f);
        }
    }

    /// <summary>Where a bullet landed: the puff of the surface, and a hole unless it hit a character.</summary>
    private void ShowImpact(Vector3 point, Vector3 normal, SurfaceKind surface, bool hole)
    {
        var effects = ShotEffects.Current;
        effects.Impact(point, normal, surface);
        if (hole)
        {
            // Drawn from the game's own numbers, as the marks always were, so seeded rounds play as before.
            float turn = Rng.Range(0f, 90f);
            float size = Rng.Range(0.05f, 0.08f);
            effects.BulletHole(point, normal, surface, turn, size);
        }
    }

    /// <summary>The muzzle of the gun in hand in the world, or the eye when there is no view model.</summary>
    private Vector3 MuzzlePosition() =>
        muzzleFlash is not null ? muzzleFlash.Transform.Position : (aimTransform ?? Transform).Position;

    /// <summary>A tracer from the muzzle towards what the bullet hit, or as far as it flies.</summary>
    private void ShowTracer(Vector3 end)
    {
        if (!IsMelee && !silentShots)
        {
            ShotEffects.Current.Tracer(MuzzlePosition(), end);
        }
    }

    /// <summary>The spent case flies out of the ejection port to the right, and the glow of the flash lights the muzzle.</summary>
    private void EjectCasing()
    {
        if (IsMelee || viewModel is null || !viewModel.ActiveInHierarchy)
        {
            return;
        }
        var effects = ShotEffects.Current;
        if (!silentShots)
        {
            effects.Glow(MuzzlePosition(), 0.35f);
        }
        var eye = aimTransform ?? Transform;
        var port = viewModel.Transform.Position + eye.Right * 0.04f + eye.Up * 0.03f + eye.Forward * 0.08f;
        float length = kind switch
        {
            GunKind.Pistol or GunKind.SubmachineGun => 0.02f,
            GunKind.Shotgun => 0.06f,
            GunKind.Sniper => 0.06f,
            _ => 0.045f,
        };
        effects.Casing(port, eye.Right * 1.8f + eye.Up * 1.4f - eye.Forward * 0.2f, length);
    }

    private void AnimateViewModel()
    {
        float now = Time.GameTime;
        if (muzzleFlash is { ActiveSelf: true } && now - shootStartTime >= flashTime)
        {
            muzzleFlash.SetActive(false);
        }
        if (viewModel is null)
        {
            return;
        }
        bool hidden = PlayerWeaponsComponent is { viewModelsHidden: true }
            || (hideWhenZoomed && FPSPlayerComponent is { zoomed: true } && now >= ReadyTime && ZoomedIn());
        if (viewModel.ActiveSelf == hidden)
        {
            viewModel.SetActive(!hidden);
        }

        float drop;
        if (lowering)
        {
            drop = Interpolation.Clamp01((now - lowerStartTime) / lowerDuration);
        }
        else
        {
            drop = 1f - Interpolation.Clamp01((now - (PlayerWeaponsComponent?.switchTime ?? 0f)) / MathF.Max(readyTimeAmt, 1e-3f));
        }
        drop = drop * drop * (3f - 2f * drop);

        // Kick back after a shot; a knife thrusts forward instead.
        float since = now - shootStartTime;
        float kick = shootStartTime > 0f && since >= 0f ? MathF.Max(0f, 1f - since / 0.12f) : 0f;
        float thrust = IsMelee && shootStartTime > 0f ? MathF.Sin(Interpolation.Clamp01(since / (meleeSwingDelay * 2f)) * MathF.PI) : 0f;
        float back = IsMelee ? -0.25f * thrust : 0.04f * kick;
        float tilt = ReloadMotion(now);
        viewModel.Transform.LocalPosition = new Vector3(0f, -lowerDistance * drop + 0.01f * kick - 0.04f * tilt, -back);
        viewModel.Transform.LocalRotation = Rotations.FromEuler(-6f * kick + 25f * drop - 8f * tilt, 0f, (IsMelee ? -20f * thrust : 0f) + 30f * tilt);
    }

    /// <summary>
    /// The reload as the player sees it: the gun rolls over to show its side, the empty magazine
    /// drops out, a full one comes up and is pushed home, and the gun rolls back. Returns how far
    /// the gun is rolled over, 0 to 1.
    /// </summary>
    private float ReloadMotion(float now)
    {
        float r = reloading ? Interpolation.Clamp01((now - reloadStartTime) / MathF.Max(reloadTime, 1e-3f)) : 1f;
        float tilt = reloading ? Smooth(Interpolation.Clamp01(r / 0.15f)) * Smooth(Interpolation.Clamp01((1f - r) / 0.15f)) : 0f;
        if (magazine is not null)
        {
            // Out over 0.15–0.35 of the reload, gone until 0.6, back in by 0.8.
            float offset = r < 0.15f ? 0f
                : r < 0.35f ? Smooth((r - 0.15f) / 0.2f) * 0.3f
                : r < 0.6f ? 0.3f
                : r < 0.8f ? (1f - Smooth((r - 0.6f) / 0.2f)) * 0.2f
                : 0f;
            bool shown = offset < 0.25f;
            if (magazine.ActiveSelf != shown)
            {
                magazine.SetActive(shown);
            }
            magazine.Transform.LocalPosition = new Vector3(0f, -offset, 0.02f * offset);
        }
        return tilt;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private bool ZoomedIn()
    {
        var sights = FPSPlayerComponent?.GetComponent<Ironsights>();
        return sights is null || sights.zoomAmount > 0.95f;
    }
}
