namespace Skirmish.Game.DevTools;

/// <summary>
/// Writes the <see cref="WorldDigest"/> line of every frame to a file, so two runs of the
/// executable can be compared frame by frame. Lives across scene loads; a file that cannot be
/// written is logged and the game plays on without it.
/// </summary>
public sealed class WorldDigestWriter : Component
{
    private StreamWriter? writer;

    /// <summary>Starts writing to <paramref name="path"/> on an object that survives scene loads.</summary>
    public static WorldDigestWriter Create(string path)
    {
        var holder = new GameObject("World Digest");
        GameObject.DontDestroyOnLoad(holder);
        var digest = holder.AddComponent<WorldDigestWriter>();
        try
        {
            digest.writer = new StreamWriter(path, append: false) { AutoFlush = false, NewLine = "\n" };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            holder.Host.Log.Error($"World digest {path} could not be written: {e.Message}");
        }
        return digest;
    }

    protected override void LateUpdate() => writer?.WriteLine(WorldDigest.Describe());

    protected override void OnDestroy() => Close();

    /// <summary>Writes out what is buffered and closes the file.</summary>
    public void Close()
    {
        writer?.Dispose();
        writer = null;
    }
}
