using System.Collections;
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.Tweens;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Widgets;

namespace Bramblecup.Game.App.Tools;

/// <summary>
/// Delayed callbacks tied to an object's lifetime, and the small animations of every screen: frame-by-frame
/// routines the caller starts on its own object (so they stop with it), and thin wrappers over the tween engine.
/// </summary>
public static partial class QFTool
{
    private const float DEFAULT_FADE_DURATION = 0.1f;
    private const float DEFAULT_SHOWN_FIRST_DURATION = 0.075f;
    private const float DEFAULT_SHOWN_SECOND_DURATION = 0.025f;
    private const float DEFAULT_SCALE_DOWN_DURATION = 0.08f;
    private const float DEFAULT_FADE_AND_MOVE_DURATION = 0.08f;

    /// <summary>
    /// Calls back after the seconds of scaled game time. The wait runs on the game controller's object, so a restart
    /// drops every pending callback; without a controller it runs on the shared scheduler, which a restart stops too.
    /// </summary>
    public static void ScheduleCallback(float seconds, Action? callback, GameObject? cancelWith = null) =>
        Schedule(seconds, callback, cancelWith is not null, () => cancelWith!.IsDestroyed, cancelWith?.Runtime);

    /// <summary>The same, cancelled when the component (or its object) is destroyed first.</summary>
    public static void ScheduleCallback(float seconds, Action? callback, Component cancelWith) =>
        Schedule(seconds, callback, true, () => cancelWith.IsDestroyed || cancelWith.GameObject is null || cancelWith.GameObject.IsDestroyed,
            cancelWith.GameObject?.Runtime);

    private static void Schedule(float seconds, Action? callback, bool hasCancel, Func<bool> cancelled, EngineRuntime? fallback)
    {
        var routine = ScheduledCallback(seconds, callback, hasCancel, cancelled);
        var controller = GameController.instance;
        if (controller is not null && controller.IsActiveAndEnabled)
        {
            controller.StartRoutine(routine);
            return;
        }
        (InstanceController.Runtime ?? fallback)?.Routines.Start(routine);
    }

    private static IEnumerator ScheduledCallback(float seconds, Action? callback, bool hasCancel, Func<bool> cancelled)
    {
        yield return new WaitForSeconds(seconds);
        if (hasCancel && cancelled()) yield break;
        callback?.Invoke();
    }

    // ---- Colour fades through FadeScript ----

    /// <summary>Replaces any fade on the object by a new one; null when there is no object.</summary>
    public static FadeScript? Fade(GameObject? go, Color startColor, Color targetColor, float duration, float delay = 0f, bool looped = false,
        Action? onStart = null, Action? onComplete = null)
    {
        if (go is null || go.IsDestroyed) return null;
        StopFade(go);
        var fade = go.AddComponent<FadeScript>();
        fade.Fade(startColor, targetColor, duration, delay, looped, onStart, onComplete);
        return fade;
    }

    /// <summary>Removes every fade of the object; they stop acting at once, not only at the end of the frame.</summary>
    public static void StopFade(GameObject? go)
    {
        if (go is null) return;
        foreach (var fade in go.GetComponents<FadeScript>()) fade.Remove();
    }

    // ---- Tween wrappers ----

    /// <summary>Tweens the world position to the target after the delay.</summary>
    public static Tween MoveTo(Transform transform, Vector3 worldPosition, float duration, float delay = 0f, Ease ease = Ease.Linear,
        Action? onStart = null, Action? onComplete = null) =>
        transform.GameObject.Runtime.Tweens.Move(transform, worldPosition, duration)
            .SetDelay(delay).SetEase(ease).OnStart(onStart).OnComplete(onComplete);

    /// <summary>Puts the element at <paramref name="from"/> at once, then tweens its anchored position to <paramref name="to"/>.</summary>
    public static Tween Move(RectTransform rect, Vector2 from, Vector2 to, float duration, float delay = 0f, Ease ease = Ease.Linear,
        Action? onStart = null, Action? onComplete = null)
    {
        rect.AnchoredPosition = from;
        return rect.Runtime.Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, duration)
            .SetTarget(rect, nameof(RectTransform.AnchoredPosition))
            .SupersedeOthers()
            .SetDelay(delay).SetEase(ease).OnStart(onStart).OnComplete(onComplete);
    }

    /// <summary>A float from one value to another handed to onUpdate; the id cancels it (<see cref="CancelTween"/>).</summary>
    public static int TweenValue(TweenEngine tweens, float from, float to, float duration, Action<float> onUpdate, Ease ease = Ease.Linear,
        Action? onStart = null, Action? onComplete = null) =>
        tweens.Value(from, to, duration, onUpdate).SetEase(ease).OnStart(onStart).OnComplete(onComplete).Id;

    /// <summary>The same on the game's runtime; -1 when no runtime is attached.</summary>
    public static int TweenValue(float from, float to, float duration, Action<float> onUpdate, Ease ease = Ease.Linear,
        Action? onStart = null, Action? onComplete = null)
    {
        var runtime = InstanceController.Runtime;
        return runtime is null ? -1 : TweenValue(runtime.Tweens, from, to, duration, onUpdate, ease, onStart, onComplete);
    }

    /// <summary>Stops a tween by its id without completing it; false when none was live.</summary>
    public static bool CancelTween(TweenEngine tweens, int id) => id > 0 && tweens.Kill(id);

    /// <summary>Tweens a UI group's alpha after the delay.</summary>
    public static Tween FadeTo(CanvasGroup group, float finalAlpha, float duration, float delay = 0f, Ease ease = Ease.Linear,
        Action? onStart = null, Action? onComplete = null) =>
        group.Runtime.Tweens.Fade(group, finalAlpha, duration).SupersedeOthers()
            .SetDelay(delay).SetEase(ease).OnStart(onStart).OnComplete(onComplete);

    // ---- Frame-by-frame routines ----
    // Each frame: t += frame time, fraction = clamp(t / duration, 0, 1). The loop runs while t, before the
    // increment, is below the duration, so the last frame applies the end value exactly.

    /// <summary>Fades the alpha of every sprite that still exists; colour channels stay.</summary>
    public static IEnumerator StartFadeSprites(IReadOnlyList<SpriteRenderer?>? sprites, float startTransparency, float endTransparency, float duration) =>
        StartFadeAlphas(sprites, startTransparency, endTransparency, duration);

    /// <summary>The same for texts; a missing list ends at once.</summary>
    public static IEnumerator StartFadeTexts(IReadOnlyList<Text?>? texts, float startTransparency, float endTransparency, float duration) =>
        StartFadeAlphas(texts, startTransparency, endTransparency, duration);

    /// <summary>Fades the alpha of every target that still exists (sprites, texts, images, groups); a missing list ends at once.</summary>
    public static IEnumerator StartFadeAlphas<T>(IReadOnlyList<T?>? targets, float startTransparency, float endTransparency, float duration)
        where T : Component, IAlphaTarget
    {
        if (targets is null) yield break;
        var time = FirstAlive(targets)?.Runtime.Time;
        if (time is null) yield break;
        if (duration <= 0f) duration = DEFAULT_FADE_DURATION;
        for (var t = 0f; t < duration;)
        {
            t += time.DeltaTime;
            var alpha = Lerp(startTransparency, endTransparency, t, duration);
            foreach (var target in targets)
            {
                if (IsAlive(target)) target!.Alpha = alpha;
            }
            yield return null;
        }
    }

    /// <summary>Pops an object in: x and y scale from initial to larger, then from larger to the target (z untouched).</summary>
    public static IEnumerator StartScaleWhenShown(GameObject go, float initialScale, float largerScale, float targetScale, float firstDuration,
        float secondDuration)
    {
        if (firstDuration <= 0f) firstDuration = DEFAULT_SHOWN_FIRST_DURATION;
        if (secondDuration <= 0f) secondDuration = DEFAULT_SHOWN_SECOND_DURATION;
        var time = go.Runtime.Time;
        var transform = go.Transform;
        for (var t = 0f; t < firstDuration;)
        {
            t += time.DeltaTime;
            SetScaleXY(transform, Lerp(initialScale, largerScale, t, firstDuration));
            yield return null;
        }
        for (var t = 0f; t < secondDuration;)
        {
            t += time.DeltaTime;
            SetScaleXY(transform, Lerp(largerScale, targetScale, t, secondDuration));
            yield return null;
        }
    }

    /// <summary>Shrinks (or grows) x and y scale to the target, then calls back.</summary>
    public static IEnumerator StartScaleDown(GameObject go, float currentScale, float targetScale, float duration, Action? onComplete = null)
    {
        if (duration <= 0f) duration = DEFAULT_SCALE_DOWN_DURATION;
        var time = go.Runtime.Time;
        var transform = go.Transform;
        for (var t = 0f; t < duration;)
        {
            t += time.DeltaTime;
            SetScaleXY(transform, Lerp(currentScale, targetScale, t, duration));
            yield return null;
        }
        onComplete?.Invoke();
    }

    /// <summary>Fades a text while it rises by moveAmount world units every frame, then calls back.</summary>
    public static IEnumerator FadeAndMoveText(Text text, float startTransparency, float endTransparency, float moveAmount, float duration,
        Action? onComplete = null)
    {
        if (duration <= 0f) duration = DEFAULT_FADE_AND_MOVE_DURATION;
        var time = text.Runtime.Time;
        for (var t = 0f; t < duration;)
        {
            t += time.DeltaTime;
            if (!IsAlive(text)) yield break;
            text.Color = text.Color.WithAlpha(Lerp(startTransparency, endTransparency, t, duration));
            text.Transform.Position += new Vector3(0f, moveAmount, 0f);
            yield return null;
        }
        onComplete?.Invoke();
    }

    private static float Lerp(float from, float to, float t, float duration) => from + (to - from) * Math.Clamp(t / duration, 0f, 1f);

    private static void SetScaleXY(Transform transform, float scale) =>
        transform.LocalScale = new Vector3(scale, scale, transform.LocalScale.Z);

    private static bool IsAlive(Component? c) => c is { IsDestroyed: false } && c.GameObject is { IsDestroyed: false };

    private static T? FirstAlive<T>(IReadOnlyList<T?> list) where T : Component
    {
        foreach (var c in list)
        {
            if (IsAlive(c)) return c;
        }
        return null;
    }
}
