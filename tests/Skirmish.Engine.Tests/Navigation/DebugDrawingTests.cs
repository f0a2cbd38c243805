/*
 * Checks that the physics and navigation debug drawers emit gizmos while the overlay is enabled
 * and none while it is disabled. The scene needs a collider, a baked mesh and an agent with a
 * destination, so that each kind of drawing has something to show. CollectGizmos then returns the
 * commands, which are told apart by shape, colour, size and end point.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Navigation;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using static Skirmish.Engine.Tests.Navigation.NavScene;

namespace Skirmish.Engine.Tests.Navigation;

public class DebugDrawingTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Drawers_DrawCollidersMeshOutlineAndAgentPaths_OnlyWhileTheOverlayIsOn(bool overlay)
    {
        using var host = new HeadlessHost();
        Floor();
        var sphere = new GameObject("Ball").AddComponent<SphereCollider>();
        sphere.Transform.Position = new Vector3(3f, 1f, 3f);
        NavMesh.Bake(new NavMeshBuildSettings { AgentRadius = 0.4f });
        var agent = Agent("Npc", new Vector3(-5f, 0f, -5f));
        agent.SetDestination(new Vector3(5f, 0f, 5f));
        var drawers = new GameObject("Debug");
        drawers.AddComponent<PhysicsDebugDrawer>();
        drawers.AddComponent<NavigationDebugDrawer>();
        host.Overlay.Enabled = overlay;

        var commands = host.CollectGizmos();

        // With the overlay off the same scene must yield nothing at all, so the checks below do
        // not apply.
        if (!overlay)
        {
            Assert.Empty(commands);
            return;
        }
        // The floor box (12 edges), the ball, the mesh outline (4 sides at least), the path and the agent's disc.
        Assert.True(commands.Count(c => c.Shape == GizmoShape.Line && c.Color == PhysicsWorld.StaticColor) >= 12);
        Assert.Contains(commands, c => c.Shape == GizmoShape.WireSphere && c.Size.X == sphere.Radius);
        // A newly made drawer supplies the default mesh colour to compare with.
        Assert.True(commands.Count(c => c.Color == new NavigationDebugDrawer().MeshColor) >= 4);
        Assert.Contains(commands, c => c.Shape == GizmoShape.Line && c.Color == Color.Yellow && c.To == agent.Destination);
    }
}
