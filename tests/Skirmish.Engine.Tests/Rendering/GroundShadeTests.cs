/*
 * Bakes the ground shade of a single wall and samples the picture's red channel around it, where 1
 * is unshaded ground.
 */
using System.Numerics;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Tests.Rendering;

public class GroundShadeTests
{
    [Fact]
    public void Shade_IsDarkestAtAPiecesFoot_FollowsItsTurn_AndFadesOutPastItsReach()
    {
        // A 4 × 0.5 m wall along z, turned 90° so it runs along x, in a 10 × 10 m yard.
        var shade = GroundShade.Bake([(Vector2.Zero, new Vector2(0.25f, 2f), 90f)], new Vector2(-5f), new Vector2(5f), texel: 0.25f, reach: 1f, strength: 0.5f);

        float At(float x, float z)
        {
            var p = shade.Picture;
            int column = (int)((x + 5f) / 10f * p.Width);
            // Row 0 holds the highest z, so the row is counted from the bottom.
            int row = p.Height - 1 - (int)((z + 5f) / 10f * p.Height);
            return p.Pixels![row * p.Width + column].R;
        }

        Assert.Equal(0.5f, At(1.5f, 0.1f), 2);
        // The turned wall's face is at z = 0.25: 0.7 lies within the 1 m reach, 1.6 past it.
        Assert.InRange(At(1.5f, 0.7f), 0.55f, 0.95f);
        Assert.Equal(1f, At(1.5f, 1.6f), 3);
        Assert.Equal(1f, At(0.1f, 3.6f), 3);
        Assert.InRange(At(-2.4f, 0.1f), 0.5f, 0.95f);
    }
}
