using Skirmish.Engine.Animation;

namespace Skirmish.Engine.Hosting;

public abstract partial class GameHost
{
    /// <summary>How often this host's humanoid rigs are posed, by where the main camera stands.</summary>
    public PoseDetail PoseDetail { get; } = new();
}
