using System.Runtime.InteropServices;

namespace Bramblecup.Engine.MonoGame;

/// <summary>
/// Whether the window can be seen: MonoGame reports focus but not minimising, so this asks SDL (already loaded
/// by MonoGame) for the window's flags. Where SDL cannot be reached the window counts as visible.
/// </summary>
public sealed class WindowVisibility
{
    private const uint SDL_WINDOW_HIDDEN = 0x8;
    private const uint SDL_WINDOW_MINIMIZED = 0x40;
    private static readonly string[] SdlLibraryNames = ["libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.so"];

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetWindowFlags(IntPtr window);

    private readonly GetWindowFlags? _getFlags;

    public WindowVisibility()
    {
        foreach (var name in SdlLibraryNames)
        {
            if (!NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var library)) continue;
            if (NativeLibrary.TryGetExport(library, "SDL_GetWindowFlags", out var function))
                _getFlags = Marshal.GetDelegateForFunctionPointer<GetWindowFlags>(function);
            return;
        }
    }

    /// <summary>True while the window is minimised or hidden.</summary>
    public bool IsHidden(IntPtr sdlWindow) =>
        _getFlags is { } get && sdlWindow != IntPtr.Zero && IsHiddenFlags(get(sdlWindow));

    public static bool IsHiddenFlags(uint flags) => (flags & (SDL_WINDOW_HIDDEN | SDL_WINDOW_MINIMIZED)) != 0;
}
