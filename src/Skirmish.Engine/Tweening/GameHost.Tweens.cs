using Skirmish.Engine.Tweening;

namespace Skirmish.Engine.Hosting;

public abstract partial class GameHost
{
    /// <summary>The host's tweens; advanced first among the simulation stages.</summary>
    public TweenSystem Tweens { get; private set; } = null!;

    partial void CreateTweens()
    {
        Tweens = new TweenSystem(this);
        AddSimulationStage(Tweens);
    }
}
