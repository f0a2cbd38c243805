namespace Skirmish.Engine.Audio;

/// <summary>
/// Whether opening the audio device is worth trying. On Linux without a sound card, a sound
/// server or an ALSA set-up of the user's own, the native audio library prints some thirty lines
/// of errors before it gives up; the probe says so first, so the game starts silent with one
/// line instead. Other systems always have a device to try.
/// </summary>
internal static class SoundDeviceProbe
{
    /// <summary>True when a device may open; otherwise false with the reason.</summary>
    public static bool MayOpen(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH")))
        {
            return true;
        }
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
        {
            return true;
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (home.Length > 0 && File.Exists(Path.Combine(home, ".asoundrc")))
        {
            return true;
        }
        if (HasPlaybackCard("/dev/snd"))
        {
            return true;
        }
        reason = "no sound card or sound server was found";
        return false;
    }

    // ALSA names playback devices pcmC<card>D<device>p.
    private static bool HasPlaybackCard(string folder)
    {
        try
        {
            return Directory.Exists(folder) && Directory.EnumerateFiles(folder, "pcmC*p").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
