using System.Diagnostics;
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Physics;

namespace Skirmish.Engine.Navigation;

/// <summary>
/// The running host's navigation mesh: baking it from the active scene's static colliders, path
/// queries and sampling. A mesh baked from a scene serves only while that scene is the active one.
/// </summary>
public static class NavMesh
{
    private static NavigationSystem System => GameHost.RequireCurrent().Navigation;

    /// <summary>The mesh in use, or null when none has been baked for the active scene.</summary>
    public static NavMeshData? Current => System.Mesh;

    /// <summary>
    /// Bakes the active scene's static colliders and makes the result current. Callable from a
    /// scene builder: objects that are not awake yet count too. Static means enabled, not a
    /// trigger, on an active object of an included layer, and not on (or under) an object with a
    /// rigid body, a character motor or a navigation agent — those move.
    /// </summary>
    public static NavMeshData Bake(NavMeshBuildSettings? settings = null)
    {
        var host = GameHost.RequireCurrent();
        settings ??= new NavMeshBuildSettings();
        var scene = host.Scenes.ActiveScene;
        var clock = Stopwatch.StartNew();
        var mesh = NavMeshCache.GetOrBuild(settings, CollectStaticShapes(scene, settings.IncludeLayers), host.Options.DataDirectory, host.Log, out bool cached);
        mesh.Scene = scene;
        host.Navigation.Mesh = mesh;
        string how = cached ? "taken from the cache" : "baked";
        host.Log.Info($"Navigation mesh of '{scene.Name}' {how}: {mesh.Width}×{mesh.Depth} cells, {mesh.WalkableArea:0} m² walkable, {clock.Elapsed.TotalMilliseconds:0} ms.");
        return mesh;
    }

    /// <summary>
    /// Bakes on a worker thread, so a loading screen keeps drawing; the colliders are read now.
    /// Yield the result from a routine: the mesh becomes current in the frame it is done.
    /// </summary>
    public static NavMeshBakeOperation BakeAsync(NavMeshBuildSettings? settings = null)
    {
        var host = GameHost.RequireCurrent();
        settings ??= new NavMeshBuildSettings();
        var scene = host.Scenes.ActiveScene;
        var shapes = CollectStaticShapes(scene, settings.IncludeLayers);
        string? dataDirectory = host.Options.DataDirectory;
        var task = Task.Run(() => NavMeshCache.GetOrBuild(settings, shapes, dataDirectory, log: null, out _));
        return new NavMeshBakeOperation(task, host.Navigation, scene);
    }

    /// <summary>Bakes the given colliders (whatever their kind) without making the result current.</summary>
    public static NavMeshData Build(NavMeshBuildSettings settings, IEnumerable<Collider> colliders)
    {
        ArgumentNullException.ThrowIfNull(colliders);
        var shapes = new List<ColliderGeometry>();
        foreach (var collider in colliders)
        {
            shapes.Add(collider.GetWorldGeometry());
        }
        return NavMeshData.Build(settings, shapes);
    }

    /// <summary>Makes a mesh current (null removes it); agents re-place themselves on the next frame.</summary>
    public static void SetCurrent(NavMeshData? mesh) => System.Mesh = mesh;

    /// <summary>See <see cref="NavMeshData.CalculatePath"/>; false with an invalid path when there is no mesh.</summary>
    public static bool CalculatePath(Vector3 source, Vector3 target, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Current is not { } mesh)
        {
            path.Clear();
            return false;
        }
        return mesh.CalculatePath(source, target, path);
    }

    /// <summary>The nearest point on the mesh within <paramref name="maxDistance"/> world units; false when none is that close or there is no mesh.</summary>
    public static bool SamplePosition(Vector3 point, float maxDistance, out NavMeshHit hit)
    {
        hit = default;
        return Current is { } mesh && mesh.SamplePosition(point, maxDistance, out hit);
    }

    internal static List<ColliderGeometry> CollectStaticShapes(Scene scene, int layers)
    {
        var shapes = new List<ColliderGeometry>();
        foreach (var root in scene.RootObjects)
        {
            Collect(root, moving: false);
        }
        return shapes;

        void Collect(GameObject obj, bool moving)
        {
            if (!obj.ActiveSelf || obj.IsDestroyed)
            {
                return;
            }
            moving = moving || obj.GetComponent<Rigidbody>() is not null || obj.GetComponent<CharacterMotor>() is not null
                || obj.GetComponent<NavMeshAgent>() is not null;
            if (!moving && (layers & (1 << obj.Layer)) != 0)
            {
                foreach (var collider in obj.GetComponents<Collider>())
                {
                    if (collider.Enabled && !collider.IsTrigger)
                    {
                        shapes.Add(collider.GetWorldGeometry());
                    }
                }
            }
            foreach (var child in obj.Transform.Children)
            {
                Collect(child.GameObject, moving);
            }
        }
    }
}
