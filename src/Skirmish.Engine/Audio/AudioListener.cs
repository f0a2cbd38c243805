using Skirmish.Engine.Core;

namespace Skirmish.Engine.Audio;

/// <summary>The ears of the scene, usually on the main camera; 3D sources fade with their distance to it. The one enabled last is used.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => GameObject.Host.Audio.AddListener(this);

    protected internal override void OnDisable() => GameObject.Host.Audio.RemoveListener(this);
}
