using System.Numerics;
using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Core;

/// <summary>
/// Copies of a <see cref="Template"/> built ahead (behind a loading screen) and used again, so that
/// releasing one in play builds nothing. <see cref="Take"/> hands one out as if it had just been
/// instantiated; destroying it (<see cref="GameObject.Destroy(GameObject)"/>) hands it back at the
/// frame's end instead of removing it. A copy that comes back is put back as it was built: the
/// game's components get their built fields back (see <see cref="KeptOnReuseAttribute"/>) and
/// wake, enable and start again when next taken; the engine's own components undo their life
/// (<see cref="Component.ResetForReuse"/>) and every transform takes its built pose. While it
/// waits a copy stays active at the pool's parking place, with everything but its physics parts
/// switched off and its game components out of every lookup. When all copies are out the pool
/// builds another: it grows, it never fails.
/// </summary>
public sealed class TemplatePool
{
    /// <summary>Metres between two waiting copies, so their parts never touch.</summary>
    private const float ParkingPitch = 5f;

    private readonly Template template;
    private readonly Queue<PooledInstance> waiting = new();
    private readonly GameHost host;

    public TemplatePool(Template template, Vector3 parking)
    {
        this.template = template ?? throw new ArgumentNullException(nameof(template));
        host = GameHost.RequireCurrent();
        Parking = parking;
    }

    public string Name => template.Name;

    /// <summary>Where waiting copies stand: out of the world's way.</summary>
    public Vector3 Parking { get; }

    /// <summary>Copies built so far, out or waiting.</summary>
    public int Count { get; private set; }

    /// <summary>Copies waiting to be taken.</summary>
    public int WaitingCount => waiting.Count;

    /// <summary>
    /// Builds copies until the pool holds <paramref name="count"/>, and makes room for all of them
    /// in the lists their parts join when they are out (the per-frame updates, the drawn
    /// renderers), so that those lists do not grow in play as more copies come out.
    /// </summary>
    public void Prepare(int count)
    {
        int updates = 0;
        int lateUpdates = 0;
        while (Count < count)
        {
            var instance = Build();
            updates += instance.Updates;
            lateUpdates += instance.LateUpdates;
            instance.KeepRenderersRoom();
            instance.Park();
        }
        host.Lifecycle.Reserve(updates, lateUpdates);
    }

    /// <summary>A copy at <paramref name="position"/>, woken as a fresh instantiation is; built now when none waits.</summary>
    public GameObject Take(Vector3 position, Quaternion rotation)
    {
        while (waiting.Count > 0)
        {
            var instance = waiting.Dequeue();
            // A copy removed with its scene (or by hand) is gone for good.
            if (!instance.Root.IsRemoved)
            {
                instance.Wake(position, rotation);
                return instance.Root;
            }
            Count--;
        }
        var built = Build();
        Log.Info($"Pool '{Name}' built copy {Count} while in play.");
        built.Wake(position, rotation);
        return built.Root;
    }

    /// <summary>Whether <paramref name="root"/> is one of this pool's copies.</summary>
    public bool Owns(GameObject root) => root.Pooled?.Pool == this;

    internal void Waiting(PooledInstance instance) => waiting.Enqueue(instance);

    internal Vector3 ParkingFor(int index) => Parking + new Vector3(ParkingPitch * index, 0f, 0f);

    private PooledInstance Build()
    {
        var lifecycle = host.Lifecycle;
        lifecycle.BeginDeferWake();
        try
        {
            var root = template.Instantiate(ParkingFor(Count), Quaternion.Identity);
            // Taken before the wake: the game's components are kept from it, asleep until taken.
            var instance = new PooledInstance(this, root, lifecycle.PendingWakes, Count);
            Count++;
            return instance;
        }
        finally
        {
            lifecycle.EndDeferWake();
        }
    }
}
