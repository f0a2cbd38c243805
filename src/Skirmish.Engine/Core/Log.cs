using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Core;

/// <summary>The running host's debug log.</summary>
public static class Log
{
    public static void Info(string message) => Sink?.Info(message);

    public static void Warning(string message) => Sink?.Warning(message);

    public static void Error(string message) => Sink?.Error(message);

    // Logging never throws for want of a host: a message from a finaliser or a late callback is dropped.
    private static LogSystem? Sink => GameHost.Current?.Log;
}
