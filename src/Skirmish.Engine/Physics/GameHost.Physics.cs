using Skirmish.Engine.Physics;

namespace Skirmish.Engine.Hosting;

public abstract partial class GameHost
{
    /// <summary>This host's physics world; game code uses the <see cref="Skirmish.Engine.Physics.Physics"/> facade.</summary>
    public PhysicsWorld Physics { get; private set; } = null!;

    partial void CreatePhysics()
    {
        Physics = new PhysicsWorld(this);
        AddSimulationStage(Physics);
    }

    partial void DisposePhysics() => Physics.Dispose();
}
