using Skirmish.Engine.Rendering;
using Skirmish.Game.Content;

namespace Skirmish;

/// <summary><c>export-icon DIR</c>: writes the game's icon as skirmish.png (256 pixels) and skirmish.ico (every size), for the release archives and desktop entries.</summary>
internal static class ExportIconCommand
{
    public const string Name = "export-icon";

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        if (args.Length != 1 || string.IsNullOrWhiteSpace(args[0]))
        {
            errors.WriteLine("export-icon needs one folder to write skirmish.png and skirmish.ico into.");
            return GameLauncher.UsageError;
        }
        var sizes = GameIcon.Sizes.Select(GameIcon.Paint).ToList();
        try
        {
            Directory.CreateDirectory(args[0]);
            string png = Path.Combine(args[0], "skirmish.png");
            string ico = Path.Combine(args[0], "skirmish.ico");
            File.WriteAllBytes(png, PngEncoder.Encode(sizes[^1]));
            File.WriteAllBytes(ico, IcoEncoder.Encode(sizes));
            output.WriteLine($"Icon written to {png} and {ico}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"export-icon: the icon could not be written to {args[0]}: {e.Message}");
            return 1;
        }
    }

    /// <summary>The sizes the window is given: the system shows at most these in title bars and task switchers.</summary>
    public static IReadOnlyList<DecodedImage> ForWindow() => GameIcon.Sizes.Where(size => size <= 128).Select(GameIcon.Paint).ToList();
}
