using System.Reflection;
using System.Runtime.InteropServices;
using Bramblecup.Engine.Input;

namespace Bramblecup.Engine.MonoGame;

/// <summary>
/// The mouse button's presses and releases and the keys pressed, as SDL queues them, caught by an event watch on the
/// SDL that MonoGame runs: reading the devices once a frame misses a click or a key tap shorter than a frame (a
/// touchpad's tap), the queue does not. Touches reach it too, as the mouse events SDL makes of them. Positions are
/// window pixels.
/// </summary>
public sealed class SdlInputEvents : IDisposable
{
    private const string SDL_LIBRARY = "libSDL2-2.0.so.0";
    private const uint SDL_KEYDOWN = 0x300;
    private const uint SDL_MOUSEBUTTONDOWN = 0x401;
    private const uint SDL_MOUSEBUTTONUP = 0x402;
    private const uint SDL_INIT_VIDEO = 0x20;
    private const byte SDL_BUTTON_LEFT = 1;
    // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), button, state, clicks, padding, x, y.
    private const int BUTTON_OFFSET = 16;
    private const int X_OFFSET = 20;
    private const int Y_OFFSET = 24;
    // SDL_KeyboardEvent: type, timestamp, windowID, state, repeat, two paddings, then the keysym: scancode, sym.
    private const int KEY_SYM_OFFSET = 20;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void AddEventWatch(IntPtr filter, IntPtr userData);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint WasInit(uint flags);

    private readonly object _lock = new();
    private readonly List<(bool Down, int X, int Y)> _queue = new();
    private readonly List<Key> _keys = new();
    private readonly EventFilter _filter; // kept alive as long as SDL holds its pointer
    private readonly IntPtr _filterPointer;
    private readonly AddEventWatch? _delete;

    private SdlInputEvents(IntPtr library)
    {
        _filter = OnEvent;
        _filterPointer = Marshal.GetFunctionPointerForDelegate(_filter);
        Marshal.GetDelegateForFunctionPointer<AddEventWatch>(NativeLibrary.GetExport(library, "SDL_AddEventWatch"))(_filterPointer, IntPtr.Zero);
        if (NativeLibrary.TryGetExport(library, "SDL_DelEventWatch", out var delete)) _delete = Marshal.GetDelegateForFunctionPointer<AddEventWatch>(delete);
    }

    /// <summary>Installs the watch on the SDL MonoGame has started; null (with the reason) when that SDL is not found,
    /// and the input then falls back to reading the button once a frame.</summary>
    public static SdlInputEvents? TryInstall(out string? problem)
    {
        problem = null;
        try
        {
            if (!NativeLibrary.TryLoad(SDL_LIBRARY, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var library)
                && !NativeLibrary.TryLoad(SDL_LIBRARY, Assembly.GetExecutingAssembly(), null, out library))
            {
                problem = $"{SDL_LIBRARY} could not be loaded";
                return null;
            }
            // A second copy of SDL would never see the window's events.
            var wasInit = Marshal.GetDelegateForFunctionPointer<WasInit>(NativeLibrary.GetExport(library, "SDL_WasInit"));
            if ((wasInit(SDL_INIT_VIDEO) & SDL_INIT_VIDEO) == 0)
            {
                problem = "the SDL found is not the one running the window";
                return null;
            }
            return new SdlInputEvents(library);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException or BadImageFormatException)
        {
            problem = e.Message;
            return null;
        }
    }

    private int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        var type = (uint)Marshal.ReadInt32(sdlEvent);
        if (type == SDL_KEYDOWN)
        {
            var key = KeyMap.FromSdlKeycode(Marshal.ReadInt32(sdlEvent, KEY_SYM_OFFSET));
            if (key != Key.None) lock (_lock) _keys.Add(key);
            return 1;
        }
        if (type is not (SDL_MOUSEBUTTONDOWN or SDL_MOUSEBUTTONUP)) return 1;
        if (Marshal.ReadByte(sdlEvent, BUTTON_OFFSET) != SDL_BUTTON_LEFT) return 1;
        var x = Marshal.ReadInt32(sdlEvent, X_OFFSET);
        var y = Marshal.ReadInt32(sdlEvent, Y_OFFSET);
        lock (_lock) _queue.Add((type == SDL_MOUSEBUTTONDOWN, x, y));
        return 1;
    }

    /// <summary>Moves the queued events, oldest first, into the list with positions mapped by the given function.</summary>
    public void Drain(List<PointerButtonEvent> into, Func<int, int, System.Numerics.Vector2> toScreen)
    {
        lock (_lock)
        {
            foreach (var (down, x, y) in _queue) into.Add(new PointerButtonEvent(down, toScreen(x, y)));
            _queue.Clear();
        }
    }

    /// <summary>Moves the keys pressed since the last call into the set.</summary>
    public void DrainKeys(HashSet<Key> into)
    {
        lock (_lock)
        {
            foreach (var key in _keys) into.Add(key);
            _keys.Clear();
        }
    }

    public void Dispose() => _delete?.Invoke(_filterPointer, IntPtr.Zero);
}
