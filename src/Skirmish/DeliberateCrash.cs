using Skirmish.Engine.Hosting;

namespace Skirmish;

/// <summary>
/// For tests only: with <see cref="Variable"/> set to a frame number, the frame loop throws at
/// that frame as an unexpected error would, after storing a value in the saved progress, so a
/// test sees the crash report and that progress was flushed first. The message carries the home
/// folder and the user's name, which the report must not show.
/// </summary>
internal sealed class DeliberateCrash(GameHost host, long frame) : IFrameStage
{
    public const string Variable = "SKIRMISH_TEST_ONLY_CRASH_AT_FRAME";

    /// <summary>The key the crash stores its frame under just before it throws.</summary>
    public const string ProgressKey = "TestOnlyCrashFrame";

    public static void AddIfAsked(GameHost host)
    {
        if (long.TryParse(Environment.GetEnvironmentVariable(Variable), out long frame) && frame >= 1)
        {
            host.AddSimulationStage(new DeliberateCrash(host, frame));
        }
    }

    public void Step(float deltaTime)
    {
        if (host.Clock.FrameCount < frame)
        {
            return;
        }
        host.Preferences.SetInt(ProgressKey, (int)Math.Min(frame, int.MaxValue));
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        throw new InvalidOperationException($"A deliberate crash at frame {frame}, asked for by {Variable} (tests only); home {home}, user {Environment.UserName}.");
    }
}
