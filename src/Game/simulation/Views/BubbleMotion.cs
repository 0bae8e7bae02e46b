namespace Bramblecup.Game.Simulation.Views;

/// <summary>
/// The demand bubble's pop: in, it fades from 0 to 1 over 0.1 s while its scale goes 0.6 → 1.1 (0.075 s) → 1
/// (0.025 s); out, opacity and scale both fall from 1 to 0 over 0.08 s, then it hides.
/// </summary>
public struct BubbleMotion
{
    public const float FADE_IN = 0.1f;
    public const float GROW = 0.075f;
    public const float SETTLE = 0.025f;
    public const float FADE_OUT = 0.08f;
    public const float START_SCALE = 0.6f;
    public const float OVERSHOOT = 1.1f;

    private float _time;

    public bool Showing { get; private set; }

    /// <summary>True while anything of the bubble is on screen, the closing fade included.</summary>
    public bool Visible => Showing || _time < FADE_OUT;

    /// <summary>Fully in and holding still: further time changes nothing until it is shown or hidden again.</summary>
    public bool Settled => Showing && _time >= FADE_IN && _time >= GROW + SETTLE;

    public float Alpha { get; private set; }
    public float Scale { get; private set; }

    public void Show()
    {
        Showing = true;
        _time = 0f;
        Evaluate();
    }

    public void Hide()
    {
        if (!Showing) return;
        Showing = false;
        _time = 0f;
        Evaluate();
    }

    /// <summary>Starts hidden, with no closing fade to play.</summary>
    public void Reset()
    {
        Showing = false;
        _time = FADE_OUT;
        Alpha = 0f;
        Scale = 0f;
    }

    public void Advance(float dt)
    {
        _time += Math.Max(0f, dt);
        Evaluate();
    }

    private void Evaluate()
    {
        if (Showing)
        {
            Alpha = Math.Min(1f, _time / FADE_IN);
            Scale = _time < GROW
                ? START_SCALE + (OVERSHOOT - START_SCALE) * (_time / GROW)
                : _time < GROW + SETTLE ? OVERSHOOT + (1f - OVERSHOOT) * ((_time - GROW) / SETTLE) : 1f;
            return;
        }
        var left = Math.Max(0f, 1f - _time / FADE_OUT);
        Alpha = left;
        Scale = left;
    }
}
