using Skirmish.Engine.Audio;

namespace Skirmish.Game.Scenes;

/// <summary>A sound that loops under a whole scene, heard the same wherever the camera is: the menu's music, a level's ambience.</summary>
public static class BackgroundSound
{
    public const string MenuMusicName = "Menu Music";
    public const string AmbienceName = "Ambience";

    /// <summary>
    /// An object named <paramref name="name"/> looping <paramref name="clip"/> from the scene's
    /// start; music follows the music volume, anything else the effects volume.
    /// </summary>
    public static AudioSource Loop(string name, AudioClip clip, float volume, bool music)
    {
        // Made inactive so that it starts playing, once set up, when it is switched on.
        var holder = new GameObject(name, active: false) { Layer = LayerMask.IgnoreRaycastLayer };
        var source = holder.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = volume;
        source.SpatialBlend = 0f;
        source.Music = music;
        source.PlayOnAwake = true;
        holder.SetActive(true);
        return source;
    }
}
