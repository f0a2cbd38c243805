using Skirmish.Engine.Navigation;

namespace Skirmish.Engine.Hosting;

public abstract partial class GameHost
{
    /// <summary>This host's navigation mesh and agents; game code uses <see cref="NavMesh"/> and <see cref="NavMeshAgent"/>.</summary>
    public NavigationSystem Navigation { get; private set; } = null!;

    partial void CreateNavigation()
    {
        Navigation = new NavigationSystem(this);
        AddSimulationStage(Navigation);
    }
}
