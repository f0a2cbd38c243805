using System.Runtime.InteropServices;

namespace Skirmish.Engine.Hosting;

/// <summary>
/// What draws the window: the OpenGL renderer's name, asked of the driver once a window is open,
/// and whether it is a software rasteriser (llvmpipe and the like), which cannot afford the
/// highest quality level.
/// </summary>
internal static class GraphicsDriver
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlVersion = 0x1F02;

    private static readonly string[] softwareNames =
        ["llvmpipe", "softpipe", "swrast", "software", "swiftshader", "lavapipe", "microsoft basic render", "gdi generic"];

    /// <summary>The renderer's name, or null when the driver cannot be asked (the caller then assumes hardware).</summary>
    public static string? RendererName() => GlString(GlRenderer);

    /// <summary>The OpenGL version and driver release the driver reports, or null when it cannot be asked.</summary>
    public static string? VersionName() => GlString(GlVersion);

    private static unsafe string? GlString(uint which)
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle) || !NativeLibrary.TryGetExport(handle, "glGetString", out var export))
        {
            return null;
        }
        var glGetString = (delegate* unmanaged<uint, nint>)export;
        nint name = glGetString(which);
        return name == 0 ? null : Marshal.PtrToStringUTF8(name);
    }

    public static bool IsSoftware(string? renderer) =>
        renderer is not null && softwareNames.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));
}
