using Bramblecup.Engine.Scene;
using Bramblecup.Engine.Tweens;

namespace Bramblecup.Engine.UI;

/// <summary>Fades and gates a whole subtree: alphas of nested groups multiply; a group that does not block raycasts
/// lets touches through everything below it.</summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Read by the game's buttons; off means they ignore presses.</summary>
    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether the object and all its groups above are interactable.</summary>
    public static bool IsInteractable(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is { Enabled: true, Interactable: false }) return false;
        }
        return true;
    }
}
