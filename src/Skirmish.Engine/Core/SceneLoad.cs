namespace Skirmish.Engine.Core;

/// <summary>A scene load under way. Yield it from a routine to wait until the new scene is in place.</summary>
public sealed class SceneLoad : IWaitable
{
    internal SceneLoad(string sceneName, long requestedFrame)
    {
        SceneName = sceneName;
        RequestedFrame = requestedFrame;
    }

    public string SceneName { get; }

    internal long RequestedFrame { get; }

    /// <summary>0 while waiting, 1 once the scene is swapped in.</summary>
    public float Progress => IsDone ? 1f : 0f;

    public bool IsDone { get; internal set; }
}
