/*
 * Gives tests a live promotion server to talk to. Start launches the built dll, waits for its
 * first line of output and takes the address from that line, so an instance exists only once the
 * address is known. The caller owns the instance and must dispose it, or the server process stays
 * behind.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Skirmish.Smoke.Tests;

/// <summary>The sample promotion server of tools/PromoServer, run as its own process on a port the system picks.</summary>
internal sealed partial class PromoServerProcess : IDisposable
{
    private readonly Process process;

    private PromoServerProcess(Process process, string address)
    {
        this.process = process;
        Address = address;
    }

    /// <summary>The server's base address, as it printed it.</summary>
    public string Address { get; }

    public static PromoServerProcess Start()
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
        string dll = GameProcess.BuildOutput(Path.Combine("tools", "PromoServer"), "PromoServer.dll")
            ?? throw new FileNotFoundException("The promotion server was not found in tools/PromoServer/bin of the solution; build the solution first.");
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add("--port");
        // Port 0 has the system pick a free port; the real number is known only from the printed
        // line.
        start.ArgumentList.Add("0");
        var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {dotnet}.");
        var firstLine = process.StandardOutput.ReadLineAsync();
        // Fails on silence up to the time limit, on output that closes without a line (null), and
        // on a line without an address.
        if (!firstLine.Wait(GameProcess.TimeLimit) || firstLine.Result is null || AddressPattern().Match(firstLine.Result) is not { Success: true } found)
        {
            // Killing comes first: it closes the pipes, so the reads in the message below can end.
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"The promotion server did not say where it listens: {firstLine.Result} {process.StandardError.ReadToEnd()}");
        }
        return new PromoServerProcess(process, found.Value);
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.Dispose();
    }

    /// <summary>
    /// The match stops at the port's last digit, so callers append a path that starts with a slash.
    /// </summary>
    [GeneratedRegex("http://127\\.0\\.0\\.1:[0-9]+")]
    private static partial Regex AddressPattern();
}
