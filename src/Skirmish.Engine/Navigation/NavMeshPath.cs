using System.Numerics;

namespace Skirmish.Engine.Navigation;

/// <summary>
/// A path on the navigation mesh: its corners from start to end, joined by straight segments that
/// keep the baked agent radius from obstacles. Reusable: each query overwrites it.
/// </summary>
public sealed class NavMeshPath
{
    // Room for a long path up front, so agents re-planning every few seconds do not grow it mid-game.
    private readonly List<Vector3> corners = new(64);

    /// <summary>World points, the start first and the end last; empty for an invalid path.</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.Invalid;

    /// <summary>Length along the corners in world units; 0 for an invalid path.</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            for (int i = 1; i < corners.Count; i++)
            {
                length += Vector3.Distance(corners[i - 1], corners[i]);
            }
            return length;
        }
    }

    public void Clear()
    {
        corners.Clear();
        Status = NavMeshPathStatus.Invalid;
    }

    internal List<Vector3> Points => corners;
}
