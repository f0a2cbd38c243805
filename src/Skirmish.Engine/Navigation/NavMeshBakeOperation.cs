using Skirmish.Engine.Core;

namespace Skirmish.Engine.Navigation;

/// <summary>A bake running on a worker thread; a routine can yield it. The mesh becomes current when <see cref="IsDone"/> is first seen true.</summary>
public sealed class NavMeshBakeOperation : IWaitable
{
    private readonly Task<NavMeshData> task;
    private readonly NavigationSystem system;
    private readonly Scene scene;
    private bool installed;

    internal NavMeshBakeOperation(Task<NavMeshData> task, NavigationSystem system, Scene scene)
    {
        this.task = task;
        this.system = system;
        this.scene = scene;
    }

    /// <summary>Polled on the main thread; installs the finished mesh the first time it reports true.</summary>
    public bool IsDone
    {
        get
        {
            if (!task.IsCompleted)
            {
                return false;
            }
            if (!installed)
            {
                installed = true;
                var mesh = task.GetAwaiter().GetResult();
                mesh.Scene = scene;
                system.Mesh = mesh;
            }
            return true;
        }
    }

    /// <summary>Blocks until the worker has finished, without installing the mesh; for tests, which must not race the worker against frames.</summary>
    internal bool WaitForWorker(TimeSpan timeout) => task.Wait(timeout);

    /// <summary>The baked mesh once done; null before.</summary>
    public NavMeshData? Result => IsDone ? task.Result : null;
}
