/*
 * Checks the arc that tells the player where a hit came from. The player is damaged from a point
 * laid out around the camera's flat heading, and after one frame the position of the lit arc is
 * turned back into a bearing and compared with the expected one. The clock then runs past
 * ShowSeconds to see the arc go out.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Mathematics;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Content;
using Skirmish.Game.Level;
using Skirmish.Game.Platform.Kit;
using Skirmish.Game.Scenes;

namespace Skirmish.Game.Tests.Level;

public class HitDirectionTests
{
    /// <summary>
    /// Bearings run clockwise from straight ahead: a shooter 10 to the right is at 90° and one 10
    /// to the left at 270°.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f)]
    [InlineData(10f, 0f, 90f)]
    [InlineData(0f, -10f, 180f)]
    [InlineData(-10f, 0f, 270f)]
    public void AHit_ShowsAnArcAtTheScreenEdgeTowardsTheShooter_ThenFades(float right, float ahead, float bearing)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        SceneCatalog.RegisterAll(host.Scenes);
        host.Scenes.LoadNow(SceneNames.GamePlay);
        host.StepFrames(2);
        var eye = Camera.Main!.Transform;
        // Height is removed and the length restored to 1, so the camera's pitch cannot shift the
        // shooter's bearing.
        var flatForward = Vector3.Normalize(eye.Forward with { Y = 0f });
        var flatRight = Vector3.Normalize(eye.Right with { Y = 0f });
        var markers = GameObject.FindObjectsOfType<HitDirectionMarkers>().Single();

        FPSPlayer.instance!.ApplyDamage(3f, eye.Position + flatRight * right + flatForward * ahead);
        host.Step();

        // One hit must light exactly one arc.
        var arc = Assert.Single(markers.Arcs, a => a.Enabled);
        var at = arc.GetComponent<RectLayout>()!.AnchoredPosition;
        // The arcs sit on an ellipse: its bearing is the angle on the circle it is squeezed from.
        float shown = Rotations.Wrap360(MathF.Atan2(at.X / markers.Radius.X, at.Y / markers.Radius.Y) * Rotations.Rad2Deg);
        // DeltaAngle compares round the circle: 359.5° shown for a bearing of 0° is half a degree
        // off.
        Assert.True(MathF.Abs(Rotations.DeltaAngle(shown, bearing)) < 2f, $"arc at {shown}°, shooter at {bearing}°");
        // Ahead is the top edge, to the right the right edge, behind the bottom.
        Assert.True(Vector2.Dot(Vector2.Normalize(at), new Vector2(MathF.Sin(bearing * Rotations.Deg2Rad), MathF.Cos(bearing * Rotations.Deg2Rad))) > 0.99f, $"arc placed at {at}");

        host.RunFor(HitDirectionMarkers.ShowSeconds + 0.1);
        Assert.DoesNotContain(markers.Arcs, a => a.Enabled);
    }
}
