using System.Numerics;

namespace Skirmish.Engine.Rendering;

/// <summary>The six planes of a view-projection matrix (row vectors), for skipping objects out of view.</summary>
internal readonly struct Frustum
{
    // Held in the struct itself: two frustums a frame as arrays were 240 bytes of garbage a frame.
    private readonly Planes planes;

    public Frustum(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1;
        planes[1] = c4 - c1;
        planes[2] = c4 + c2;
        planes[3] = c4 - c2;
        planes[4] = c4 + c3;
        planes[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            planes[i] = p / new Vector3(p.X, p.Y, p.Z).Length();
        }
    }

    [System.Runtime.CompilerServices.InlineArray(6)]
    private struct Planes
    {
        private Vector4 first;
    }

    /// <summary>False only when the sphere lies wholly outside one plane.</summary>
    public bool Intersects(Vector3 centre, float radius)
    {
        foreach (var p in planes)
        {
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius)
            {
                return false;
            }
        }
        return true;
    }
}
