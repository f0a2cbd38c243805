namespace Skirmish.Engine.Core;

/// <summary>
/// Told when the world pose or scale of a watched transform may have changed: its own values, its
/// parent, or any ancestor's. Called inside the setter, so it should only note the change. Lets a
/// cache of positions learn which entries went stale without reading every transform again.
/// </summary>
public interface ITransformWatcher
{
    void TransformChanged();
}
