namespace Bramblecup.Engine.Animation;

/// <summary>Where one layer of one animator is: its state and time, and the state it is fading into, if any.</summary>
internal struct AnimatorLayerState
{
    public int Current;
    public float Time;
    public bool CompletionRaised;
    public int Next;
    public float NextTime;
    public float FadeElapsed;
    public float FadeDuration;

    public bool InTransition => Next >= 0;

    public float FadeWeight => FadeDuration > 0f ? Math.Clamp(FadeElapsed / FadeDuration, 0f, 1f) : 1f;

    public void Enter(int state)
    {
        Current = state;
        Time = 0f;
        CompletionRaised = false;
        Next = -1;
        NextTime = 0f;
        FadeElapsed = 0f;
        FadeDuration = 0f;
    }
}
