using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Platform.Kit;

namespace Skirmish.Game.Level;

/// <summary>
/// Shows where the player's hits come from: for each hit from a known point a red arc at the
/// edge of the screen, on the side of the shooter seen from the camera (ahead at the top, behind
/// at the bottom), fading over <see cref="ShowSeconds"/>. The arcs follow the shooter's point as
/// the player turns. A new hit from the side an arc already shows renews that arc.
/// </summary>
public sealed class HitDirectionMarkers : Component
{
    /// <summary>Seconds an arc stays up after its hit.</summary>
    public const float ShowSeconds = 1.2f;

    /// <summary>Arcs, one per slot; their sprites are chosen from <see cref="ArcSprites"/>.</summary>
    public List<Image> Arcs = [];

    /// <summary>Eight arcs facing outward, clockwise from straight up (ahead).</summary>
    public IReadOnlyList<Sprite> ArcSprites = [];

    /// <summary>Half-width and half-height of the ellipse the arcs sit on, in canvas units from its centre.</summary>
    public Vector2 Radius = new(540f, 200f);

    private readonly List<(Vector3 Source, float Time)> hits = [];
    private FPSPlayer? player;

    /// <summary>The player whose hits are shown; handed over by the level's builder.</summary>
    public FPSPlayer? Player
    {
        get => player;
        set
        {
            if (player is not null)
            {
                player.HitFrom -= OnHit;
            }
            player = value;
            if (player is not null)
            {
                player.HitFrom += OnHit;
            }
        }
    }

    protected override void Update()
    {
        for (int i = 0; i < Arcs.Count; i++)
        {
            Place(i);
        }
    }

    protected override void OnDestroy() => Player = null;

    private void OnHit(Vector3 source, float damage)
    {
        if (Arcs.Count == 0)
        {
            return;
        }
        int octant = Octant(Bearing(source));
        int slot = -1;
        for (int i = 0; i < hits.Count; i++)
        {
            if (Time.GameTime - hits[i].Time < ShowSeconds && Octant(Bearing(hits[i].Source)) == octant)
            {
                slot = i;
                break;
            }
        }
        if (slot < 0 && hits.Count < Arcs.Count)
        {
            hits.Add((source, Time.GameTime));
            return;
        }
        if (slot < 0)
        {
            slot = 0;
            for (int i = 1; i < hits.Count; i++)
            {
                if (hits[i].Time < hits[slot].Time)
                {
                    slot = i;
                }
            }
        }
        hits[slot] = (source, Time.GameTime);
    }

    private void Place(int slot)
    {
        var arc = Arcs[slot];
        float age = slot < hits.Count ? Time.GameTime - hits[slot].Time : ShowSeconds;
        bool shown = age < ShowSeconds;
        if (arc.Enabled != shown)
        {
            arc.Enabled = shown;
        }
        if (!shown)
        {
            return;
        }
        float bearing = Bearing(hits[slot].Source);
        if (ArcSprites.Count == 8)
        {
            arc.Sprite = ArcSprites[Octant(bearing)];
        }
        float radians = bearing * Rotations.Deg2Rad;
        if (arc.GetComponent<RectLayout>() is { } layout)
        {
            layout.AnchoredPosition = new Vector2(MathF.Sin(radians) * Radius.X, MathF.Cos(radians) * Radius.Y);
        }
        // Full for the first half, then fading out.
        float alpha = Math.Clamp(2f * (1f - age / ShowSeconds), 0f, 1f);
        arc.Color = arc.Color with { A = alpha };
    }

    /// <summary>Degrees clockwise from the camera's flattened forward to the flattened line towards <paramref name="source"/>.</summary>
    private static float Bearing(Vector3 source)
    {
        if (Camera.Main?.Transform is not { } eye)
        {
            return 0f;
        }
        var forward = eye.Forward with { Y = 0f };
        var right = eye.Right with { Y = 0f };
        var towards = source - eye.Position;
        float x = Vector3.Dot(towards, right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX);
        float z = Vector3.Dot(towards, forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.UnitZ);
        return Rotations.Wrap360(MathF.Atan2(x, z) * Rotations.Rad2Deg);
    }

    private static int Octant(float bearing) => (int)MathF.Round(bearing / 45f) % 8;
}
