namespace Skirmish.Game.Content;

/// <summary>A map file that cannot be played; the message names the file and the fault.</summary>
public sealed class MapFormatException : Exception
{
    public MapFormatException(string message)
        : base(message)
    {
    }

    public MapFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public MapFormatException()
    {
    }
}
