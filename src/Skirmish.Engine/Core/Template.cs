using System.Numerics;
using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Core;

/// <summary>
/// A named factory for a hierarchy of objects (a prefab). Each instantiation builds a fresh copy;
/// its components are woken once the whole copy exists and stands at its position.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> build;

    public Template(string name, Func<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        this.build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    public GameObject Instantiate(Vector3 position, Quaternion rotation)
    {
        var host = GameHost.RequireCurrent();
        host.Lifecycle.BeginDeferWake();
        try
        {
            var root = build();
            root.Transform.SetPositionAndRotation(position, rotation);
            return root;
        }
        finally
        {
            host.Lifecycle.EndDeferWake();
        }
    }

    public GameObject Instantiate() => Instantiate(Vector3.Zero, Quaternion.Identity);

    public override string ToString() => Name;
}
