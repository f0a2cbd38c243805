/*
 * Checks that ClampAngle removes whole turns towards zero before it clamps: 725 becomes 5, while
 * 350 stays 350 and is cut to 85, not turned into -10.
 */
using Skirmish.Game.PlayerView;

namespace Skirmish.Game.Tests.PlayerView;

public class ClampAngleTests
{
    [Theory]
    [InlineData(370f, -25f, 85f, 10f)]
    [InlineData(-370f, -25f, 85f, -10f)]
    [InlineData(350f, -25f, 85f, 85f)]
    [InlineData(725f, -360f, 360f, 5f)]
    [InlineData(-725f, -360f, 360f, -5f)]
    [InlineData(-30f, -25f, 85f, -25f)]
    public void KeepsTheSignOfTheAngle_ThenClamps(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, CameraControl.ClampAngle(angle, min, max), 4);
}
