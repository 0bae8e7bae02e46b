namespace Bramblecup.Engine.MonoGame;

/// <summary>
/// Shows each drawn frame as late as is safe. At a frame's end its drawing is only flushed, so a software rasteriser
/// starts filling it on its own threads, and the swap waits until just before the next frame first writes to the
/// window's buffer: the game's next step and the building of the next frame then run while the last one is still
/// being rasterised, where they used to wait for it in the swap. Writes the next frame makes before that point (its
/// clears) are held and done after the swap, in order. Every drawn frame is shown once, in order, whole.
/// </summary>
/// <typeparam name="TWrite">A held write to the window's buffer (the renderer's clear).</typeparam>
public sealed class LatePresent<TWrite>
{
    private readonly Action _present;
    private readonly Action _flush;
    private readonly Action<TWrite> _write;
    private readonly List<TWrite> _held = new();

    /// <param name="present">Swaps the window's buffer to the screen (waits for its drawing).</param>
    /// <param name="flush">Sends the drawing given so far to the rasteriser without waiting for it.</param>
    /// <param name="write">Does a held write to the window's buffer.</param>
    public LatePresent(Action present, Action flush, Action<TWrite> write)
    {
        _present = present;
        _flush = flush;
        _write = write;
    }

    /// <summary>True while the window's buffer holds a finished frame not yet shown.</summary>
    public bool Holding { get; private set; }

    /// <summary>Holds a write to the window's buffer while a frame waits to be shown; false when there is none (write now).</summary>
    public bool Hold(TWrite write)
    {
        if (!Holding) return false;
        _held.Add(write);
        return true;
    }

    /// <summary>Before anything draws into or reads the window's buffer: the frame waiting is shown and the held writes done.</summary>
    public void ReleaseWindow()
    {
        if (!Holding) return;
        Holding = false;
        _present();
        foreach (var write in _held) _write(write);
        _held.Clear();
    }

    /// <summary>The frame in the window's buffer is finished: the one before is shown if nothing showed it yet, and this one
    /// is sent to the rasteriser and held.</summary>
    public void EndFrame()
    {
        ReleaseWindow();
        _flush();
        Holding = true;
    }
}
