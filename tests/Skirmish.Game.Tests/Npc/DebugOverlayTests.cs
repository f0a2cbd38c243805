/*
 * Checks the debug shapes an NPC draws through the gizmo overlay. Each drawing test builds a
 * scene, switches the overlay on and collects the commands, which the Assert helpers compare by
 * shape, colour and position. Drawing needs both the NPC's own flag and the overlay; the last test
 * covers how the registry's DrawDebugMarkers sets that flag when an NPC registers.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Mathematics;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Npc;

namespace Skirmish.Game.Tests.Npc;

public class DebugOverlayTests
{
    private const float R = AI.GizmoSphereRadius;

    private static readonly Vector3 Feet = new(2f, 0f, 4f);

    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void NpcDraws_OnlyWithItsFlagAndTheOverlayOn_AndOnlyThenLooksUpItsAgent(bool flag, bool overlay, bool draws)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        NpcScene.Build();
        // Not stepped yet: nothing but the overlay has looked up the agent.
        var ai = NpcScene.NewNpc(Feet, a => a.drawDebugGizmos = flag);
        host.Overlay.Enabled = overlay;

        var commands = host.CollectGizmos();

        Assert.Equal(draws, commands.Count > 0);
        // The agent serves as a trace of the drawing code: no step has run, so only a draw can
        // have looked it up.
        Assert.Equal(draws, ai.agent is not null);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, true)]
    // Outside the sight layers: sight looks past it, but the overlay's line does not.
    [InlineData(5, true)]
    [InlineData(LayerMask.IgnoreRaycastLayer, false)]
    public void WithATarget_DrawsFeetEyesSightLineTargetLineFacingAndWidth_InOrder(int? wallLayer, bool blocked)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var scene = NpcScene.Build();
        var ai = NpcScene.NewNpc(Feet, a => a.drawDebugGizmos = true);
        // A null layer means that no wall is built, which is the case with a clear line.
        if (wallLayer is int layer)
        {
            var wall = new GameObject("Wall") { Layer = layer };
            // The wall stands 3 units ahead at eye height, halfway to the last seen position 6
            // units away, so it crosses the sight line.
            wall.Transform.Position = Feet + new Vector3(0f, 1.5f, 3f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 3f, 0.2f);
        }
        NpcScene.Settle(host);
        host.Overlay.Enabled = true;
        // Facing +X and rolled, so that the NPC's up differs from the world's vertical.
        ai.Transform.Rotation = Rotations.FromEuler(0f, 90f, 30f);
        ai.eyeHeight = 1.5f;
        ai.agent.Radius = 0.5f;
        ai.lastVisibleTargetPosition = Feet + new Vector3(0f, 1.5f, 6f);
        ai.target = scene.PlayerTransform;
        ai.targetEyeHeight = 0.45f;
        Vector3 up = ai.Transform.Up;
        Assert.True(Vector3.Distance(up, Vector3.UnitY) > 0.1f);
        // The eye follows the NPC's tilted up vector, while the red sphere below is expected
        // straight above the feet. Without the roll the two points would coincide and a mix-up
        // would pass.
        Vector3 eye = Feet + up * 1.5f;
        // Facing +X, the left side is +Z. It is expected level in spite of the roll, so the width
        // markers do not tilt with the body.
        Vector3 left = Vector3.UnitZ;

        var commands = NpcCommands(host);

        Color sight = blocked ? Color.Red : Color.Green;
        // Assert.Collection needs exactly one command for each check, in this order, so an extra,
        // missing or swapped shape fails the test.
        Assert.Collection(commands,
            c => AssertSphere(c, Color.Yellow, Feet),
            c => AssertSphere(c, Color.Red, Feet + new Vector3(0f, 1.5f, 0f)),
            c => AssertLine(c, sight, eye, ai.lastVisibleTargetPosition),
            c => AssertSphere(c, sight, ai.lastVisibleTargetPosition),
            // The player is measured from the middle of his body, not from his feet.
            c => AssertLine(c, Color.Yellow, eye, NpcScene.PlayerFeet + new Vector3(0f, Lookout.PlayerCentreHeight, 0f) + up * 0.45f),
            c => AssertSphere(c, Color.Green, Feet + Vector3.UnitX * AI.GizmoFacingDistance + up * 1.5f),
            c => AssertSphere(c, Color.Blue, eye + left * 0.5f),
            c => AssertSphere(c, Color.Blue, eye - left * 0.5f));
    }

    [Fact]
    public void WithoutATarget_NoTargetLine_AndAnUnsetSightLineRunsToTheOrigin()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        NpcScene.Build();
        var ai = NpcScene.NewNpc(Feet, a => a.drawDebugGizmos = true);
        NpcScene.Settle(host);
        host.Overlay.Enabled = true;
        Assert.Null(ai.target);

        var commands = NpcCommands(host);

        // The eight shapes drawn with a target, less the yellow line to it.
        Assert.Equal(7, commands.Count);
        Assert.DoesNotContain(commands, c => c.Shape == GizmoShape.Line && c.Color == Color.Yellow);
        var sightLine = Assert.Single(commands, c => c.Shape == GizmoShape.Line);
        // lastVisibleTargetPosition has not been set, so it is still the zero vector and the line
        // ends there.
        AssertLine(sightLine, sightLine.Color, Feet + Vector3.UnitY * ai.eyeHeight, Vector3.Zero);
    }

    [Fact]
    public void LevelMarkers_TurnOnForEveryNpcAsItRegisters_AndForOneWokenAgain()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var scene = NpcScene.Build();
        var before = NpcScene.NewNpc(Feet);
        host.Step();
        scene.Registry.DrawDebugMarkers = true;
        var after = NpcScene.NewNpc(Feet + Vector3.UnitX * 3f);
        host.Step();
        // This NPC registered before the markers were switched on, so only waking it again can
        // give it the flag.
        before.GameObject.SetActive(false);
        before.GameObject.SetActive(true);

        Assert.True(after.drawDebugGizmos);
        Assert.True(before.drawDebugGizmos);

        // Switching off is checked on a newcomer only; nothing is asserted about the flags of NPCs
        // already registered.
        scene.Registry.DrawDebugMarkers = false;
        var later = NpcScene.NewNpc(Feet - Vector3.UnitX * 3f);
        host.Step();
        Assert.False(later.drawDebugGizmos);
    }

    // The scene's other drawers (if any) are left out: only the NPC's own shapes are checked.
    private static List<GizmoCommand> NpcCommands(HeadlessHost host)
    {
        var colors = new[] { Color.Yellow, Color.Red, Color.Green, Color.Blue };
        // A sphere passes only with the NPC's marker size, but a line passes on colour alone, so a
        // line in one of these four colours from another drawer would be counted too.
        return [.. host.CollectGizmos().Where(c => colors.Contains(c.Color) && (c.Shape == GizmoShape.Line || c.Size == new Vector3(R)))];
    }

    private static void AssertSphere(GizmoCommand command, Color color, Vector3 center)
    {
        Assert.Equal(GizmoShape.Sphere, command.Shape);
        Assert.Equal(color, command.Color);
        Assert.Equal(new Vector3(R), command.Size);
        AssertNear(center, command.From);
    }

    private static void AssertLine(GizmoCommand command, Color color, Vector3 from, Vector3 to)
    {
        Assert.Equal(GizmoShape.Line, command.Shape);
        Assert.Equal(color, command.Color);
        AssertNear(from, command.From);
        AssertNear(to, command.To);
    }

    /// <summary>
    /// Allows for rounding in the rotated vectors; the message shows both points, which a bare
    /// distance check would not.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
