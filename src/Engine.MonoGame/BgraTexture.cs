using System.Reflection;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;

namespace Bramblecup.Engine.MonoGame;

/// <summary>
/// A <see cref="SurfaceFormat.Color"/> texture whose storage is asked for in blue-first byte order, the order of the
/// window's buffer under Mesa's software rasteriser: laying it opaque and pixel for pixel is then a copy of rows
/// (<see cref="BlitEffect"/>). MonoGame's DesktopGL refuses <see cref="SurfaceFormat.Bgra32"/>, so the storage is given
/// again by plain GL calls (internal format GL_RGBA, pixels GL_BGRA: the driver picks the matching layout). Its data is
/// still set and read red first, as any Color texture's: the driver converts. Where GL or the texture's handle cannot be
/// reached, it stays an ordinary Color texture.
/// </summary>
internal static class BgraTexture
{
    private const int GL_TEXTURE_2D = 0x0DE1;
    private const int GL_TEXTURE_BINDING_2D = 0x8069;
    private const int GL_RGBA = 0x1908;
    private const int GL_BGRA = 0x80E1;
    private const int GL_UNSIGNED_BYTE = 0x1401;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GetIntegerv(int name, out int value);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void BindTexture(int target, int texture);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void TexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, IntPtr pixels);

    private static readonly FieldInfo? Handle = typeof(Texture).GetField("glTexture", BindingFlags.NonPublic | BindingFlags.Instance);
    private static (GetIntegerv Get, BindTexture Bind, TexImage2D Image)? _gl;
    private static bool _looked;

    public static Texture2D Create(GraphicsDevice device, int width, int height)
    {
        var texture = new Texture2D(device, width, height, false, SurfaceFormat.Color);
        if (Gl() is not { } gl || Handle?.GetValue(texture) is not int name || name <= 0) return texture;
        gl.Get(GL_TEXTURE_BINDING_2D, out var bound);
        gl.Bind(GL_TEXTURE_2D, name);
        gl.Image(GL_TEXTURE_2D, 0, GL_RGBA, width, height, 0, GL_BGRA, GL_UNSIGNED_BYTE, IntPtr.Zero);
        // MonoGame remembers what it bound: the binding is put back.
        gl.Bind(GL_TEXTURE_2D, bound);
        return texture;
    }

    private static (GetIntegerv Get, BindTexture Bind, TexImage2D Image)? Gl()
    {
        if (_looked) return _gl;
        _looked = true;
        var get = GlFlush.Lookup("glGetIntegerv");
        var bind = GlFlush.Lookup("glBindTexture");
        var image = GlFlush.Lookup("glTexImage2D");
        if (get == IntPtr.Zero || bind == IntPtr.Zero || image == IntPtr.Zero) return null;
        _gl = (Marshal.GetDelegateForFunctionPointer<GetIntegerv>(get), Marshal.GetDelegateForFunctionPointer<BindTexture>(bind),
            Marshal.GetDelegateForFunctionPointer<TexImage2D>(image));
        return _gl;
    }
}
