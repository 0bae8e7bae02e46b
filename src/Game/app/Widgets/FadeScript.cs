using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.App.Widgets;

/// <summary>
/// The colour fader behind <see cref="QFTool.Fade"/>: drives the colour of every drawn part on its object (UI text,
/// image, sprite; a UI group gets the alpha only) on the scaled game clock, then removes itself unless it loops.
/// </summary>
public sealed class FadeScript : Component
{
    // Authored: a screen may carry a fader that runs on its own from creation.
    public float duration;
    public float delay;
    public bool looped;
    public Color targetColor = Color.White;

    public double startTime;
    public double endTime;
    public Color startColor;

    public Image? image;
    public SpriteRenderer? spriteRenderer;
    public Text? textMeshProText;
    public CanvasGroup? canvasGroup;

    private Action? onStart;
    private Action? onComplete;
    private float cycleDuration;
    private float cycleDelay;
    private bool removed;
    private bool fadeGiven;

    /// <summary>Finished or stopped: it no longer touches any colour.</summary>
    public bool IsRemoved => removed;

    protected override void Awake()
    {
        FindParts();
        // Added from code on an inactive object: the fade it was given wins over the authored one.
        if (!fadeGiven) FadeTo(targetColor, duration, delay, looped);
    }

    /// <summary>Fades from the colour shown now.</summary>
    public void FadeTo(Color target, float fadeDuration, float fadeDelay, bool loop, Action? startAction = null, Action? completeAction = null)
    {
        Fade(CurrentColor(), target, fadeDuration, fadeDelay, loop, startAction, completeAction);
    }

    public void Fade(Color start, Color target, float fadeDuration, float fadeDelay, bool loop, Action? startAction = null, Action? completeAction = null)
    {
        if (removed) return;
        fadeGiven = true;
        if (image is null && spriteRenderer is null && textMeshProText is null && canvasGroup is null) FindParts();
        var now = Runtime.Time.Time;
        startTime = now + fadeDelay;
        endTime = startTime + Math.Max(0f, fadeDuration);
        startColor = start;
        targetColor = target;
        looped = loop;
        // A looped fade repeats the cycle it was started with, also when started from code rather than authored.
        cycleDuration = fadeDuration;
        cycleDelay = fadeDelay;
        onStart += startAction;
        onComplete += completeAction;
        if (fadeDelay <= 0f) Apply(start);
    }

    /// <summary>Stops at once and removes the component at the end of the frame.</summary>
    public void Remove()
    {
        removed = true;
        onStart = null;
        onComplete = null;
        Destroy();
    }

    protected override void Update()
    {
        if (removed) return;
        var now = Runtime.Time.Time;
        if (now < startTime) return;

        var span = endTime - startTime;
        var fraction = span <= 0d ? 1f : (float)Math.Clamp((now - startTime) / span, 0d, 1d);
        Apply(Color.Lerp(startColor, targetColor, fraction));
        var start = onStart;
        onStart = null;
        start?.Invoke();

        if (now < endTime || removed) return;
        var complete = onComplete;
        onComplete = null;
        complete?.Invoke();
        if (removed) return;

        // A zero-length cycle would loop every frame without ever showing anything in between.
        if (looped && cycleDuration > 0f)
        {
            Fade(targetColor, startColor, cycleDuration, cycleDelay, looped);
            return;
        }
        Remove();
    }

    private void FindParts()
    {
        image = GetComponent<Image>();
        spriteRenderer = GetComponent<SpriteRenderer>();
        textMeshProText = GetComponent<Text>();
        canvasGroup = GetComponent<CanvasGroup>();
    }

    /// <summary>The group's alpha on white, replaced by the text's, the image's and the sprite's colour in turn.</summary>
    private Color CurrentColor()
    {
        var color = Color.White.WithAlpha(canvasGroup?.Alpha ?? 1f);
        if (textMeshProText is not null) color = textMeshProText.Color;
        if (image is not null) color = image.Color;
        if (spriteRenderer is not null) color = spriteRenderer.Color;
        return color;
    }

    private void Apply(Color color)
    {
        if (image is not null) image.Color = color;
        if (spriteRenderer is not null) spriteRenderer.Color = color;
        if (textMeshProText is not null) textMeshProText.Color = color;
        if (canvasGroup is not null) canvasGroup.Alpha = color.A;
    }
}
