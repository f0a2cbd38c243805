using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Skirmish.Engine.Storage;

/// <summary>
/// Reads files that someone other than the game may have put in place: in the data folder, or
/// named on the command line. Only a regular file is read; a folder, a FIFO, a device or a
/// socket is refused without a byte read from it (opening never waits for a writer), and so is a
/// symbolic link where the caller asks for links not to be followed. A read stops at its limit:
/// one byte more tells that the file is too big, so a file that never ends cannot fill memory.
/// </summary>
public static partial class OutsideFile
{
    /// <summary>The problem given for a path where there is nothing at all.</summary>
    public const string Missing = "it is missing";

    /// <summary>What is at <paramref name="path"/>; with <paramref name="followLinks"/> false a symbolic link is reported as one.</summary>
    public static FileKind KindOf(string path, bool followLinks)
    {
        ArgumentNullException.ThrowIfNull(path);
        return OperatingSystem.IsWindows() ? WindowsKindOf(path, followLinks) : UnixKindOf(path, followLinks);
    }

    /// <summary>True when <paramref name="path"/> is a folder itself, not a link to one; otherwise the <paramref name="problem"/>.</summary>
    public static bool IsRealFolder(string path, out string problem)
    {
        var kind = KindOf(path, followLinks: false);
        problem = kind == FileKind.Folder ? "" : Describe(kind, "folder");
        return kind == FileKind.Folder;
    }

    /// <summary>
    /// Opens <paramref name="path"/> for reading when it is a regular file; otherwise false with
    /// the <paramref name="problem"/> (<see cref="Missing"/> when there is nothing there).
    /// </summary>
    public static bool TryOpenRead(string path, bool followLinks, out FileStream stream, out string problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        stream = null!;
        var kind = KindOf(path, followLinks);
        if (kind != FileKind.Regular)
        {
            problem = Describe(kind, "regular file");
            return false;
        }
        try
        {
            if (OperatingSystem.IsWindows())
            {
                stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            }
            else if (!TryOpenUnix(path, followLinks, out stream, out problem))
            {
                return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e is FileNotFoundException or DirectoryNotFoundException ? Missing : e.Message;
            return false;
        }
        problem = "";
        return true;
    }

    /// <summary>
    /// The whole of a regular file of at most <paramref name="maxBytes"/> bytes; otherwise false
    /// with the <paramref name="problem"/>. At most <paramref name="maxBytes"/> + 1 bytes are read.
    /// </summary>
    public static bool TryReadAll(string path, long maxBytes, bool followLinks, out byte[] bytes, out string problem)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 0);
        bytes = [];
        if (!TryOpenRead(path, followLinks, out var stream, out problem))
        {
            return false;
        }
        try
        {
            using (stream)
            {
                using var read = new MemoryStream();
                var chunk = new byte[16 * 1024];
                int n;
                while ((n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - read.Length))) > 0)
                {
                    read.Write(chunk, 0, n);
                    if (read.Length > maxBytes)
                    {
                        problem = $"it is larger than the {maxBytes} bytes allowed";
                        return false;
                    }
                }
                bytes = read.ToArray();
                return true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary><see cref="TryReadAll"/> decoded as UTF-8 (a byte-order mark is dropped).</summary>
    public static bool TryReadText(string path, long maxBytes, bool followLinks, out string text, out string problem)
    {
        text = "";
        if (!TryReadAll(path, maxBytes, followLinks, out byte[] bytes, out problem))
        {
            return false;
        }
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble))
        {
            span = span[Encoding.UTF8.Preamble.Length..];
        }
        text = Encoding.UTF8.GetString(span);
        return true;
    }

    /// <summary>Why something of this kind is not what the caller needs.</summary>
    public static string Describe(FileKind kind, string wanted) => kind switch
    {
        FileKind.Missing => Missing,
        FileKind.Regular => $"it is a file, not a {wanted}",
        FileKind.Folder => $"it is a folder, not a {wanted}",
        FileKind.Link => $"it is a symbolic link, not a {wanted}",
        FileKind.Fifo => $"it is a FIFO (named pipe), not a {wanted}",
        FileKind.Device => $"it is a device, not a {wanted}",
        FileKind.Socket => $"it is a socket, not a {wanted}",
        _ => $"it is not a {wanted}",
    };

    private static FileKind WindowsKindOf(string path, bool followLinks)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists && !Directory.Exists(path))
            {
                return info.LinkTarget is null ? FileKind.Missing : FileKind.Link;
            }
            var attributes = info.Attributes;
            if (attributes.HasFlag(FileAttributes.ReparsePoint) && !followLinks)
            {
                return FileKind.Link;
            }
            if (attributes.HasFlag(FileAttributes.Directory))
            {
                return FileKind.Folder;
            }
            return attributes.HasFlag(FileAttributes.Device) ? FileKind.Device : FileKind.Regular;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return FileKind.Other;
        }
    }

    private static bool TryOpenUnix(string path, bool followLinks, out FileStream stream, out string problem)
    {
        stream = null!;
        var handle = UnixOpen(path, followLinks);
        if (handle.IsInvalid)
        {
            int error = System.Runtime.InteropServices.Marshal.GetLastPInvokeError();
            handle.Dispose();
            // Refused (permissions), or gone or swapped for something else since it was looked at.
            var now = KindOf(path, followLinks);
            problem = now == FileKind.Regular ? $"it cannot be opened (error {error})" : Describe(now, "regular file");
            return false;
        }
        // What was opened, not what the name pointed at a moment ago.
        var opened = UnixKindOf(handle);
        if (opened != FileKind.Regular)
        {
            handle.Dispose();
            problem = Describe(opened, "regular file");
            return false;
        }
        stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        problem = "";
        return true;
    }
}
