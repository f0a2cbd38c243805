using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Hosting;

public abstract partial class GameHost
{
    /// <summary>Cameras, lights and renderers of this host's scenes, for the window host's renderer.</summary>
    internal RenderRegistry Rendering { get; } = new();

    /// <summary>Index into <see cref="QualitySettings.Levels"/>; starts at the highest level.</summary>
    internal int QualityLevelIndex { get; set; } = QualitySettings.Levels.Count - 1;
}
