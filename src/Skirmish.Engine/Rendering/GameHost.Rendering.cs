using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Hosting;

public abstract partial class GameHost
{
    /// <summary>Cameras, lights and renderers of this host's scenes, for the window host's renderer.</summary>
    internal RenderRegistry Rendering { get; } = new();

    /// <summary>Index into <see cref="QualitySettings.Levels"/>; starts at <see cref="DefaultQualityLevelIndex"/>.</summary>
    internal int QualityLevelIndex { get; set; } = QualitySettings.Levels.Count - 1;

    /// <summary>The level this machine should start at: the highest, lower on a software renderer.</summary>
    internal int DefaultQualityLevelIndex { get; set; } = QualitySettings.Levels.Count - 1;

    /// <summary>Whether the window's picture is multisampled (4×); fixed when the window opens.</summary>
    internal bool Multisampled { get; set; }

    /// <summary>Whether the 3D scene's resolution follows the frame time; starts as the options say.</summary>
    internal bool DynamicResolutionEnabled { get; set; } = true;
}
