using System.Diagnostics.CodeAnalysis;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Platform.Kit;

namespace Skirmish.Game.Npc;

// What an NPC's shot looks and sounds like: a flash at the muzzle, a tracer along the bullet's
// path and the gunshot. The objects are made at the first shot and reused, so firing allocates
// nothing after that, and an NPC that never fires carries none of them.
public sealed partial class NPCAttack
{
    /// <summary>Seconds the muzzle flash and the tracer stay up.</summary>
    public float flashTime = 0.05f;

    /// <summary>Metres from the listener beyond which a shot sounds distant.</summary>
    public float farShotDistance = 22f;

    /// <summary>Thickness of the tracer, in world units.</summary>
    public float tracerWidth = 0.012f;

    private static readonly Material FlashMaterial = new(Color.FromBytes(255, 200, 110), lit: false) { Name = "NPC Muzzle Flash", IsAdditive = true };
    private static readonly Material TracerMaterial = new(new Color(1f, 0.84f, 0.5f, 0.55f), lit: false) { Name = "NPC Tracer", IsAdditive = true };

    // Kept when the NPC is reused: its next life fires through the same effects.
    [KeptOnReuse]
    private GameObject? flash;
    [KeptOnReuse]
    private GameObject? tracer;
    [KeptOnReuse]
    private AudioSource? shotSound;

    /// <summary>The muzzle flash object, null before the first shot.</summary>
    public GameObject? MuzzleFlash => flash;

    /// <summary>The tracer object, null before the first shot.</summary>
    public GameObject? Tracer => tracer;

    // Runs only while a shot's effects are up: a crowd of NPCs not firing costs no update.
    protected override void Update()
    {
        if (Time.GameTime - lastFireTime < flashTime)
        {
            return;
        }
        if (flash is { ActiveSelf: true })
        {
            flash.SetActive(false);
        }
        if (tracer is { ActiveSelf: true })
        {
            tracer.SetActive(false);
        }
        UpdatesPaused = true;
    }

    protected override void OnDisable()
    {
        flash?.SetActive(false);
        tracer?.SetActive(false);
    }

    // The effects live outside the NPC's hierarchy, so they go with it explicitly.
    protected override void OnDestroy()
    {
        if (flash is { IsDestroyed: false })
        {
            GameObject.Destroy(flash);
        }
        if (tracer is { IsDestroyed: false })
        {
            GameObject.Destroy(tracer);
        }
    }

    private void ShowShot(Vector3 from, Vector3 to, Collider? struck, Vector3 struckNormal)
    {
        PrepareEffects();
        flash.Transform.Position = from;
        flash.Transform.Rotation = Rotations.FromEuler(0f, 0f, Rng.Range(0f, 90f));
        flash.Transform.LocalScale = Vector3.One * Rng.Range(0.1f, 0.15f);
        flash.SetActive(true);

        var path = to - from;
        float length = path.Length();
        if (length > 1e-4f)
        {
            // A thin box from muzzle to impact: the unit box stretched along its forward axis.
            tracer.Transform.Position = (from + to) * 0.5f;
            tracer.Transform.Rotation = Rotations.LookRotation(path / length, MathF.Abs(path.Y) < 0.99f * length ? Vector3.UnitY : Vector3.UnitX);
            tracer.Transform.LocalScale = new Vector3(tracerWidth, tracerWidth, length);
            tracer.SetActive(true);
        }

        var effects = ShotEffects.Current;
        effects.Glow(from, 0.9f);
        if (struck is { } hit)
        {
            var surface = SurfaceTag.Of(hit);
            var normal = Vector3.Normalize(from - to);
            effects.Impact(to, normal, surface);
            if (surface != SurfaceKind.Flesh && hit.GameObject.Layer == 0)
            {
                effects.BulletHole(to, struckNormal, surface);
            }
        }

        PlayShotSound();
        UpdatesPaused = false;
    }

    /// <summary>
    /// Makes the flash, the tracer and the gunshot's source now rather than at the first shot:
    /// for NPCs built ahead of play (a level's pool), so that their first shots build nothing.
    /// </summary>
    [MemberNotNull(nameof(flash), nameof(tracer), nameof(shotSound))]
    public void PrepareEffects()
    {
        flash ??= Effect("NPC Muzzle Flash", FlashMaterial);
        tracer ??= Effect("NPC Tracer", TracerMaterial);
        if (shotSound is null)
        {
            var holder = new GameObject("NPC Gunshot") { Layer = LayerMask.IgnoreRaycastLayer };
            holder.Transform.SetParent(Transform, worldPositionStays: false);
            shotSound = holder.AddComponent<AudioSource>();
            shotSound.PlayOnAwake = false;
            shotSound.SpatialBlend = 1f;
            shotSound.DopplerLevel = 0f;
            shotSound.MaxDistance = 60f;
            shotSound.RolloffMode = AudioRolloffMode.Linear;
        }
    }

    private void PlayShotSound()
    {
        PrepareEffects();
        // Far off a shot loses its crack and keeps the boom and the echo; the rolloff makes it quieter too.
        var kind = GunTable.All[GunTable.SoldierGun].Kind;
        var ears = GameObject.Host.Audio.Listener?.Transform.Position;
        bool far = ears is { } listener && Vector3.Distance(listener, Transform.Position) > farShotDistance;
        var clip = fireSnd ?? (far ? GameSounds.DistantGunshot(kind) : GameSounds.Gunshot(kind));
        shotSound.Pitch = Rng.Range(0.95f, 1.05f);
        shotSound.PlayOneShot(clip, fireVol);
    }

    // Effects are free in the scene (not children), so the NPC's turning does not swing them.
    private static GameObject Effect(string name, Material material)
    {
        var obj = new GameObject(name, active: false) { Layer = LayerMask.IgnoreRaycastLayer };
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box;
        renderer.Material = material;
        renderer.CastShadows = false;
        return obj;
    }
}
