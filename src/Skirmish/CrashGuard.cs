using System.Diagnostics;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Rendering;

namespace Skirmish;

/// <summary>
/// Turns an unexpected error into something a player can report: saved progress is flushed, a
/// crash report is written into the data folder (while the game's host and its log are still
/// there), the window closes, a short message says where the report is, and the game exits with
/// <see cref="ExitCode"/>. An error on another thread ends the process as the runtime does, after
/// writing the report.
/// </summary>
internal sealed class CrashGuard(string dataFolder, TextWriter errors)
{
    /// <summary>The exit code of a game that stopped on an error.</summary>
    public const int ExitCode = 70;

    private const string Title = "Skirmish stopped";

    private string? reportPath;
    private bool reportWritten;
    private bool progressSaved;

    /// <summary>Whether the message is shown in a window; false for headless runs.</summary>
    public bool ShowWindow { get; init; } = true;

    /// <summary>Closes the message by itself after this long (unattended runs); null waits for the player.</summary>
    public TimeSpan? CloseMessageAfter { get; init; }

    public int Run(Func<int> game)
    {
        AppDomain.CurrentDomain.UnhandledException += OnOtherThread;
        try
        {
            return game();
        }
        // The filter runs before the stack unwinds, so the host (its progress, its log, its
        // graphics driver) is still whole while the report is made; the window closes after.
        catch (Exception e) when (!Debugger.IsAttached && Report(e, flush: true))
        {
            string message = reportPath is not null
                ? $"{Title}: the details are in {reportPath}"
                : $"{Title} on an error, and its report could not be written: {e.Message}";
            errors.WriteLine(message);
            if (progressSaved)
            {
                message += "\n\nYour progress up to this moment is saved.";
            }
            if (ShowWindow)
            {
                try
                {
                    MessageWindow.Show(Title, message, ExportIconCommand.ForWindow(), CloseMessageAfter);
                }
                catch (Exception again) when (again is InvalidOperationException or DllNotFoundException or EntryPointNotFoundException)
                {
                    errors.WriteLine($"The message window could not open: {again.Message}");
                }
            }
            return ExitCode;
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= OnOtherThread;
        }
    }

    private void OnOtherThread(object sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception exception && Report(exception, flush: false) && reportPath is not null)
        {
            errors.WriteLine($"{Title}: the details are in {reportPath}");
        }
    }

    /// <summary>Flushes progress (on the game's own thread) and writes the report once; always true, so the filter catches.</summary>
    private bool Report(Exception exception, bool flush)
    {
        if (reportWritten)
        {
            return true;
        }
        reportWritten = true;
        var host = GameHost.Current;
        try
        {
            if (flush && host is not null)
            {
                host.Preferences.SaveBeforeQuit();
                progressSaved = true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            errors.WriteLine($"Saved progress could not be flushed: {e.Message}");
        }
        try
        {
            var now = DateTime.UtcNow;
            string report = CrashReport.Compose(exception, GameVersion.Full, host, now);
            reportPath = CrashReport.Write(dataFolder, report, now);
            if (reportPath is null)
            {
                errors.WriteLine(report);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A report that fails to compose must not hide the error itself.
            errors.WriteLine($"The crash report could not be made ({e.Message}): {exception}");
        }
        return true;
    }
}
