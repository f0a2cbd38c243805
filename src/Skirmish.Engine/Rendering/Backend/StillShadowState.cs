using System.Numerics;

namespace Skirmish.Engine.Rendering;

/// <summary>What the still scenery's shadow map was last drawn for: the still set's version, the sun and the map's size.</summary>
internal readonly record struct StillShadowState(int Version, Vector3 LightDirection, int Size, bool HasCasters)
{
    /// <summary>Whether the map drawn then still holds; never for the default (never drawn) state.</summary>
    public bool IsFor(int version, Vector3 lightDirection, int size) =>
        Size > 0 && Version == version && LightDirection == lightDirection && Size == size;
}
