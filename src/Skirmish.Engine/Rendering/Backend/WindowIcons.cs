using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skirmish.Engine.Rendering;

/// <summary>Hands pictures to the open window as its icon; the system picks the size it shows (title bar, task bar, switcher).</summary>
internal static class WindowIcons
{
    public static unsafe void Set(IReadOnlyList<DecodedImage> sizes)
    {
        if (sizes.Count == 0)
        {
            return;
        }
        var images = new Image[sizes.Count];
        var pinned = new GCHandle[sizes.Count];
        try
        {
            for (int i = 0; i < sizes.Count; i++)
            {
                // GLFW copies the pixels, so pinning them for the call is enough.
                pinned[i] = GCHandle.Alloc(sizes[i].Rgba, GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)pinned[i].AddrOfPinnedObject(),
                    Width = sizes[i].Width,
                    Height = sizes[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            fixed (Image* first = images)
            {
                Raylib.SetWindowIcons(first, images.Length);
            }
        }
        finally
        {
            foreach (var handle in pinned)
            {
                if (handle.IsAllocated)
                {
                    handle.Free();
                }
            }
        }
    }
}
