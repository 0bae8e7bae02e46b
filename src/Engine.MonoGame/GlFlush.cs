using System.Reflection;
using System.Runtime.InteropServices;

namespace Bramblecup.Engine.MonoGame;

/// <summary>
/// glFlush of the context MonoGame draws with, found through the SDL that runs the window (MonoGame does not offer it).
/// A software rasteriser only starts on what was drawn when the commands are flushed; without it that waits for the swap.
/// </summary>
internal static class GlFlush
{
    private const string SDL_LIBRARY = "libSDL2-2.0.so.0";

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetProcAddress([MarshalAs(UnmanagedType.LPStr)] string name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void Command();

    /// <summary>The flush, or a call that does nothing when SDL or the function is not found (the swap flushes then).</summary>
    public static Action Find()
    {
        var pointer = Lookup("glFlush");
        if (pointer == IntPtr.Zero) return () => { };
        var flush = Marshal.GetDelegateForFunctionPointer<Command>(pointer);
        return () => flush();
    }

    /// <summary>A GL function of the current context through SDL; zero when SDL or the function is not found.</summary>
    public static IntPtr Lookup(string function)
    {
        try
        {
            if (!NativeLibrary.TryLoad(SDL_LIBRARY, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var library)
                && !NativeLibrary.TryLoad(SDL_LIBRARY, Assembly.GetExecutingAssembly(), null, out library))
                return IntPtr.Zero;
            var get = Marshal.GetDelegateForFunctionPointer<GetProcAddress>(NativeLibrary.GetExport(library, "SDL_GL_GetProcAddress"));
            return get(function);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException or BadImageFormatException)
        {
            return IntPtr.Zero;
        }
    }
}
