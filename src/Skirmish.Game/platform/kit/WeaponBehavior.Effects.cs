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

    private void LeaveImpactMark(Vector3 point, Vector3 normal)
    {
        var mark = ImpactMark.Spawn(point, normal);
        var marks = PlayerWeaponsComponent?.impactMarks;
        if (marks is null)
        {
            return;
        }
        marks.Enqueue(mark);
        while (marks.Count > PlayerWeaponsComponent!.maxImpactMarks)
        {
            var oldest = marks.Dequeue();
            if (!oldest.IsDestroyed)
            {
                GameObject.Destroy(oldest);
            }
        }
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
        viewModel.Transform.LocalPosition = new Vector3(0f, -lowerDistance * drop + 0.01f * kick, -back);
        viewModel.Transform.LocalRotation = Rotations.FromEuler(-6f * kick + 25f * drop, 0f, IsMelee ? -20f * thrust : 0f);
    }

    private bool ZoomedIn()
    {
        var sights = FPSPlayerComponent?.GetComponent<Ironsights>();
        return sights is null || sights.zoomAmount > 0.95f;
    }
}
