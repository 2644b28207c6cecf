using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tusker.Platform.Raylib;

/// <summary>
/// Gives the window its icon in several sizes, for the title bar, the task bar and the window switcher to
/// pick from. macOS shows the app bundle's icon instead and ignores this, as its window system has no icon
/// per window.
/// </summary>
internal static unsafe class WindowIcon
{
    public static void Set(IReadOnlyList<Texture2D> icons)
    {
        if (icons.Count == 0) return;
        var images = stackalloc Raylib_cs.Image[icons.Count];
        var pins = new System.Runtime.InteropServices.GCHandle[icons.Count];
        try
        {
            for (int i = 0; i < icons.Count; i++)
            {
                pins[i] = System.Runtime.InteropServices.GCHandle.Alloc(icons[i].pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = new Raylib_cs.Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = icons[i].width,
                    Height = icons[i].height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // The window system copies the pixels before this returns.
            RL.SetWindowIcons(images, icons.Count);
        }
        finally
        {
            foreach (var pin in pins) if (pin.IsAllocated) pin.Free();
        }
    }
}
