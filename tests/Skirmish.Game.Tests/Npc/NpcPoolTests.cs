using System.Globalization;
using System.Reflection;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Navigation;
using Skirmish.Engine.Physics;
using Skirmish.Engine.UI;
using Skirmish.Game.DevTools;
using Skirmish.Game.Level;
using Skirmish.Game.Npc;
using Skirmish.Game.Platform.EnemyAI;
using Skirmish.Game.Platform.Kit;

namespace Skirmish.Game.Tests.Npc;

/// <summary>The level's soldiers come from a pool built while it loads; a soldier killed, taken back and released again is a fresh one.</summary>
public sealed class NpcPoolTests : IDisposable
{
    private const string Depot = "GamePlay";

    // The player stands where he is: nothing in the level kills the soldiers but the test.
    private readonly HeadlessHost host = AutoplayRun.Load(Depot, level: 0, seed: 3, idle: true);

    // The releases are the test's own: the level controller's timer is stopped at the start.
    public NpcPoolTests()
    {
        host.Step();
        GameManager.instance!.CancelInvoke(nameof(GameManager.SpawnEnemy));
    }

    public void Dispose() => host.Dispose();

    private static NPCSpawner Spawner => GameManager.instance!.nPCSpawners[0];

    private static NpcPool Pool => Spawner.pool!;

    [Fact]
    public void Reused_AfterItsDeath_IsIndistinguishableFromAFreshSoldier()
    {
        FPSPlayer.instance!.hitPoints = 1e9f;
        var first = Spawner.Spawning()!;
        host.RunFor(2.0);
        first.GetComponent<EnemyHealth>()!.ApplyDamage(1000f);
        host.RunFor(5.0);
        Assert.True(first.GetComponent<Ragdoll>()!.IsFrozen, "the body has fallen and frozen");
        // As the physics world does with a body beyond its cap.
        GameObject.Destroy(first);
        host.Step();
        Assert.False(first.IsRemoved);
        Assert.DoesNotContain(GameObject.FindObjectsOfType<AI>(), ai => ai.GameObject == first);

        // Releases go plain, plain, vested: the fourth is the first one's template, and its copy waits first.
        Spawner.Spawning();
        Spawner.Spawning();
        var reused = Spawner.Spawning()!;
        // The same spawner without its pool builds the soldier from its template (a plain one: the template's first build).
        var pool = Pool;
        Spawner.pool = null;
        var fresh = Spawner.Spawning()!;
        Spawner.pool = pool;
        Assert.Same(first, reused);

        Assert.Equal(Describe(fresh), Describe(reused));
        Assert.Equal(fresh.Transform.Position, reused.Transform.Position);
        // After its first frame it has started and joined the registry; the two push apart, so their places part.
        host.Step();
        Assert.Equal(Describe(fresh), Describe(reused));
        var registry = reused.GetComponent<AI>()!.NPCRegistryComponent!;
        Assert.Single(registry.Npcs, ai => ai.GameObject == reused);

        // And it lives as a fresh one does: it runs at the player and shoots him.
        host.RunFor(4.0);
        foreach (var npc in new[] { fresh, reused })
        {
            var ai = npc.GetComponent<AI>()!;
            Assert.Same(FPSPlayer.instance!.Transform, ai.target);
            Assert.False(npc.GetComponent<CharacterDamage>()!.IsDead);
            Assert.True(ai.agent.IsOnNavMesh && !ai.agent.IsStopped);
            Assert.False(npc.GetComponent<Ragdoll>()!.IsActive);
        }
        host.RunFor(10.0);
        Assert.True(reused.GetComponent<NPCAttack>()!.BulletsFired > 0 && fresh.GetComponent<NPCAttack>()!.BulletsFired > 0, $"both fire: reused {reused.GetComponent<NPCAttack>()!.BulletsFired}, fresh {fresh.GetComponent<NPCAttack>()!.BulletsFired}");
    }

    [Fact]
    public void AWaveLongerThanThePool_GetsMoreBuilt_WithoutAWarning()
    {
        int total = AutoplayRun.TotalEnemies(0);
        Assert.Equal(total, Pool.Count);
        Assert.Equal(total, Pool.WaitingCount);

        var released = Enumerable.Range(0, total + 2).Select(_ => Spawner.Spawning()).ToList();
        host.Step();

        Assert.All(released, npc => Assert.NotNull(npc));
        Assert.Equal(total + 2, released.Distinct().Count());
        Assert.Equal(total + 2, Pool.Count);
        Assert.Equal(0, Pool.WaitingCount);
        var registry = released[0]!.GetComponent<AI>()!.NPCRegistryComponent!;
        Assert.All(released, npc => Assert.Contains(npc!.GetComponent<AI>()!, registry.Npcs));
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    // Everything that tells one soldier's state from another's: every field of its game
    // components (own objects by their path in the soldier, others by identity), and of its
    // engine parts what the game sees (enabled flags, poses, animator, rag doll, agent, voices).
    private static List<string> Describe(GameObject npc)
    {
        var lines = new List<string>();
        foreach (var component in npc.GetComponentsInChildren<Component>(includeInactive: true))
        {
            string where = $"{PathOf(npc, component.Transform)} {component.GetType().Name}";
            lines.Add($"{where} enabled {component.Enabled}");
            if (component.GetType().Assembly == typeof(AI).Assembly)
            {
                for (var type = component.GetType(); type != typeof(Component); type = type.BaseType!)
                {
                    foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        if (field.GetCustomAttribute<KeptOnReuseAttribute>() is null)
                        {
                            lines.Add($"{where}.{field.Name} = {ValueOf(npc, field.GetValue(component))}");
                        }
                    }
                }
            }
            switch (component)
            {
                case Animator animator:
                    lines.Add($"{where} state {animator.GetCurrentStateInfo(0)} in transition {animator.IsInTransition(0)} AnimState {animator.GetInteger(AI.AnimStateParameter)}");
                    break;
                case Ragdoll ragdoll:
                    lines.Add($"{where} active {ragdoll.IsActive} frozen {ragdoll.IsFrozen}");
                    break;
                case Rigidbody body:
                    lines.Add($"{where} kinematic {body.IsKinematic}");
                    break;
                case NavMeshAgent agent:
                    lines.Add($"{where} stopped {agent.IsStopped} on mesh {agent.IsOnNavMesh} path {agent.HasPath}");
                    break;
                case CanvasGroup group:
                    lines.Add($"{where} alpha {group.Alpha}");
                    break;
                case AudioSource source:
                    lines.Add($"{where} volume {source.Volume} pitch {source.Pitch} playing {source.IsPlaying}");
                    break;
            }
        }
        AddPoses(npc, npc.Transform, lines);
        return lines;
    }

    // Poses within the soldier: its own place is compared apart.
    private static void AddPoses(GameObject npc, Transform node, List<string> lines)
    {
        if (node == npc.Transform)
        {
            lines.Add($"/ rotation {node.Rotation}");
            for (int i = 0; i < node.ChildCount; i++)
            {
                AddPoses(npc, node.GetChild(i), lines);
            }
            return;
        }
        lines.Add($"{PathOf(npc, node)} active {node.GameObject.ActiveSelf} at {node.LocalPosition} {node.LocalRotation} scale {node.LocalScale}");
        for (int i = 0; i < node.ChildCount; i++)
        {
            AddPoses(npc, node.GetChild(i), lines);
        }
    }

    private static string ValueOf(GameObject npc, object? value) => value switch
    {
        null => "null",
        string text => $"\"{text}\"",
        GameObject obj => ObjectName(npc, obj.Transform),
        Transform transform => ObjectName(npc, transform),
        Component component => $"{ObjectName(npc, component.Transform)} {component.GetType().Name}",
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        Delegate handler => string.Join(", ", handler.GetInvocationList().Select(d => $"{d.Method.Name} on {ValueOf(npc, d.Target)}")),
        System.Collections.IEnumerable items => $"[{string.Join(", ", items.Cast<object?>().Select(item => ValueOf(npc, item)))}]",
        _ when value.GetType().IsValueType => value.ToString()!,
        _ => value.GetType().Name,
    };

    // One of the soldier's own objects by its path, any other by name and identity.
    private static string ObjectName(GameObject npc, Transform transform) =>
        transform.Root == npc.Transform ? $"own {PathOf(npc, transform)}" : $"{transform.Name} #{System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(transform)}";

    private static string PathOf(GameObject npc, Transform transform) =>
        transform == npc.Transform || transform.Parent is null ? "/" : $"{PathOf(npc, transform.Parent)}{transform.Name}/";
}
