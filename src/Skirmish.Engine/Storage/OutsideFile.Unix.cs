using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Skirmish.Engine.Storage;

// The file type comes from the runtime's own native library, which reports it in one layout on
// every Unix (the C library's stat structure differs between systems and architectures).
public static partial class OutsideFile
{
    private const string RuntimeNative = "libSystem.Native";
    private const int StatusBufferBytes = 256;
    private const int ModeOffset = 4;

    private const int TypeMask = 0xF000;
    private const int TypeFifo = 0x1000;
    private const int TypeCharacterDevice = 0x2000;
    private const int TypeFolder = 0x4000;
    private const int TypeBlockDevice = 0x6000;
    private const int TypeRegular = 0x8000;
    private const int TypeLink = 0xA000;
    private const int TypeSocket = 0xC000;

    private static FileKind UnixKindOf(string path, bool followLinks)
    {
        Span<byte> status = stackalloc byte[StatusBufferBytes];
        int result = followLinks ? Stat(path, ref MemoryMarshal.GetReference(status)) : LStat(path, ref MemoryMarshal.GetReference(status));
        return result != 0 ? FileKind.Missing : KindOfMode(BitConverter.ToInt32(status[ModeOffset..]));
    }

    private static FileKind UnixKindOf(SafeFileHandle handle)
    {
        Span<byte> status = stackalloc byte[StatusBufferBytes];
        return FStat(handle, ref MemoryMarshal.GetReference(status)) != 0 ? FileKind.Other : KindOfMode(BitConverter.ToInt32(status[ModeOffset..]));
    }

    private static FileKind KindOfMode(int mode) => (mode & TypeMask) switch
    {
        TypeRegular => FileKind.Regular,
        TypeFolder => FileKind.Folder,
        TypeLink => FileKind.Link,
        TypeFifo => FileKind.Fifo,
        TypeCharacterDevice or TypeBlockDevice => FileKind.Device,
        TypeSocket => FileKind.Socket,
        _ => FileKind.Other,
    };

    /// <summary>
    /// Opens for reading without waiting: a FIFO put in the file's place opens at once (and is
    /// then refused) instead of blocking until someone writes to it.
    /// </summary>
    private static SafeFileHandle UnixOpen(string path, bool followLinks)
    {
        int flags = OpenFlags(followLinks);
        int fd = Open(path, flags);
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    private static int OpenFlags(bool followLinks)
    {
        // O_RDONLY is 0 everywhere; the others differ between systems and, for O_NOFOLLOW, between Linux architectures.
        if (OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())
        {
            int cloexec = OperatingSystem.IsMacOS() ? 0x1000000 : 0x100000;
            return 0x4 | cloexec | (followLinks ? 0 : 0x100);
        }
        bool arm = RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64;
        return 0x800 | 0x80000 | (followLinks ? 0 : arm ? 0x8000 : 0x20000);
    }

    [LibraryImport(RuntimeNative, EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Stat(string path, ref byte status);

    [LibraryImport(RuntimeNative, EntryPoint = "SystemNative_LStat", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int LStat(string path, ref byte status);

    [LibraryImport(RuntimeNative, EntryPoint = "SystemNative_FStat", SetLastError = true)]
    private static partial int FStat(SafeFileHandle fd, ref byte status);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);
}
