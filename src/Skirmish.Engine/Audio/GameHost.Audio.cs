using Skirmish.Engine.Audio;

namespace Skirmish.Engine.Hosting;

public abstract partial class GameHost
{
    /// <summary>The host's sound: silent until the window host opens the audio device.</summary>
    public AudioSystem Audio { get; private set; } = null!;

    partial void CreateAudio()
    {
        Audio = new AudioSystem(this, new SilentAudioBackend("headless: no audio device is opened"));
        AddSimulationStage(Audio);
    }

    partial void DisposeAudio() => Audio?.Dispose();
}
