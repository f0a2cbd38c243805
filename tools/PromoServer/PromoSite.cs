using System.Globalization;
using System.Net;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Skirmish.PromoServer;

/// <summary>
/// A promotion server for trying the cross-promotion by hand: on 127.0.0.1 only, it serves the
/// redirection list (one link per descriptor in the samples folder), the descriptors and their
/// pictures.
/// </summary>
internal static partial class PromoSite
{
    public const string ListPath = "/RedirectionalFiles/RedirectionFileShooting.txt";
    public const int DefaultPort = 5080;

    private const string Usage = "Usage: PromoServer [--port N (0 picks a free one; default 5080)] [--samples DIR]";

    public static async Task<int> Run(string[] args, TextWriter output, TextWriter errors)
    {
        int port = DefaultPort;
        string samples = Path.Combine(AppContext.BaseDirectory, "samples");
        for (int i = 0; i < args.Length; i += 2)
        {
            string option = args[i];
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            if (option == "--port" && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int chosen) && chosen <= 65535)
            {
                port = chosen;
            }
            else if (option == "--samples" && Directory.Exists(value))
            {
                samples = Path.GetFullPath(value);
            }
            else
            {
                errors.WriteLine(Usage);
                return 2;
            }
        }

        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, port));
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        var app = builder.Build();
        app.MapGet(ListPath, (HttpRequest request) => Results.Text(List(samples, $"{request.Scheme}://{request.Host}"), "text/plain; charset=utf-8"));
        app.MapGet("/promos/{file}", (string file) => Serve(samples, file));

        await app.StartAsync();
        string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        output.WriteLine($"Promotion server on {address}, samples from {samples}");
        output.WriteLine($"Run the game with: dotnet run --project src/Skirmish -- --promo-server {address}");
        output.Flush();
        await app.WaitForShutdownAsync();
        return 0;
    }

    /// <summary>The redirection list: one entry with a "Link" per descriptor in the samples folder.</summary>
    private static string List(string samples, string baseAddress)
    {
        var links = Directory.GetFiles(samples, "*.json")
            .Order(StringComparer.Ordinal)
            .Select(path => new Dictionary<string, string> { ["Link"] = $"{baseAddress}/promos/{Path.GetFileName(path)}" });
        // The game trims the body before reading it; the line feeds show that it does.
        return "\n" + JsonSerializer.Serialize(links) + "\n";
    }

    private static IResult Serve(string samples, string file)
    {
        // Only plain sample names: nothing outside the folder is ever served.
        if (!SampleName().IsMatch(file))
        {
            return Results.NotFound();
        }
        string path = Path.Combine(samples, file);
        if (!File.Exists(path))
        {
            return Results.NotFound();
        }
        string type = Path.GetExtension(file) == ".png" ? "image/png" : "application/json";
        return Results.File(path, type);
    }

    [GeneratedRegex("^[A-Za-z0-9_-]+\\.(json|png)$")]
    private static partial Regex SampleName();
}
