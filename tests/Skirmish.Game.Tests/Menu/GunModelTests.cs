/*
 * Checks that the models built for the gun table can be told apart by their combined bounds and
 * vertex count, and that repeated lookups of one index return the same metal mesh.
 */
using Skirmish.Game.Content;

namespace Skirmish.Game.Tests.Menu;

public class GunModelTests
{
    [Fact]
    public void EveryGunIndex_HasAModelOfItsOwn_EvenGunsOfOneKind()
    {
        // Metal and furniture merge into one box, so two guns differ if any corner or the vertex
        // total differs.
        var outlines = GunTable.All.Select(g => GunModels.Of(g.Index)).Select(m =>
            (Min: System.Numerics.Vector3.Min(m.Metal.BoundsMin, m.Furniture.BoundsMin), Max: System.Numerics.Vector3.Max(m.Metal.BoundsMax, m.Furniture.BoundsMax), Parts: m.Metal.VertexCount + m.Furniture.VertexCount)).ToList();

        for (int a = 0; a < outlines.Count; a++)
        {
            for (int b = a + 1; b < outlines.Count; b++)
            {
                Assert.False(outlines[a] == outlines[b], $"guns {a} and {b} share one outline");
            }
        }
        Assert.Same(GunModels.Of(4).Metal, GunModels.Of(4).Metal);
    }
}
