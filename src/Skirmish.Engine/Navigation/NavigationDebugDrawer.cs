using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Navigation;

/// <summary>Put on any object to have the debug overlay show the navigation mesh's outline and every agent's path.</summary>
public sealed class NavigationDebugDrawer : Component
{
    public Color MeshColor { get; set; } = new(0.2f, 0.6f, 1f);

    public Color PathColor { get; set; } = Color.Yellow;

    protected internal override void OnDrawGizmos()
    {
        var navigation = GameObject.Host.Navigation;
        navigation.Mesh?.DrawGizmos(MeshColor);
        Gizmos.Color = PathColor;
        foreach (var agent in navigation.Agents)
        {
            var corners = agent.Path.Corners;
            for (int i = 1; i < corners.Count; i++)
            {
                Gizmos.DrawLine(corners[i - 1], corners[i]);
            }
            Gizmos.DrawWireSphere(agent.SimulatedPosition, agent.Radius);
        }
    }
}
