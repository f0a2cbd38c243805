namespace Skirmish.Game.Npc;

/// <summary>
/// The NPCs a level's spawners release, built while the level loads and used again: release
/// <c>i</c> comes from template <c>i</c> mod the rotation's length (a soldier in a vest every
/// third one), and a body the level is done with goes back to its template's pool. A reused NPC
/// wakes as a freshly built one does (see <see cref="TemplatePool"/>). A wave that needs more
/// than was built gets more: the pool grows in play rather than fail.
/// </summary>
public sealed class NpcPool
{
    /// <summary>Most NPCs built ahead: a whole wave of the longest level, so no level builds any in play.</summary>
    public const int MostPrepared = 48;

    /// <summary>Where waiting NPCs stand, under the maps, out of every sight line and sound.</summary>
    public static readonly Vector3 Parking = new(0f, -1000f, 0f);

    private readonly TemplatePool[] rotation;
    private readonly List<TemplatePool> pools = [];
    private int released;

    public NpcPool(IReadOnlyList<Template> templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        if (templates.Count == 0)
        {
            throw new ArgumentException("An NPC pool needs at least one template.", nameof(templates));
        }
        rotation = new TemplatePool[templates.Count];
        for (int i = 0; i < templates.Count; i++)
        {
            int first = IndexOf(templates, templates[i]);
            if (first < i)
            {
                rotation[i] = rotation[first];
                continue;
            }
            rotation[i] = new TemplatePool(templates[i], Parking + new Vector3(0f, 0f, 10f * pools.Count));
            pools.Add(rotation[i]);
        }
    }

    /// <summary>NPCs built so far, out or waiting.</summary>
    public int Count => pools.Sum(p => p.Count);

    /// <summary>NPCs waiting to be released.</summary>
    public int WaitingCount => pools.Sum(p => p.WaitingCount);

    /// <summary>Builds what the first <paramref name="releases"/> releases take (at most <see cref="MostPrepared"/>).</summary>
    public void Prepare(int releases)
    {
        int count = Math.Clamp(releases, 0, MostPrepared);
        var wanted = new Dictionary<TemplatePool, int>();
        for (int i = 0; i < count; i++)
        {
            var pool = rotation[(released + i) % rotation.Length];
            wanted[pool] = wanted.GetValueOrDefault(pool) + 1;
        }
        foreach (var (pool, n) in wanted)
        {
            pool.Prepare(n);
        }
    }

    /// <summary>The next NPC of the rotation at the given place, woken as a fresh one.</summary>
    public GameObject Take(Vector3 position, Quaternion rotation)
    {
        var pool = this.rotation[released % this.rotation.Length];
        released++;
        return pool.Take(position, rotation);
    }

    private static int IndexOf(IReadOnlyList<Template> templates, Template template)
    {
        for (int i = 0; i < templates.Count; i++)
        {
            if (ReferenceEquals(templates[i], template))
            {
                return i;
            }
        }
        return -1;
    }
}
