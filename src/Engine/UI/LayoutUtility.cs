/*
 * Answers size queries by scanning an object's components: the highest priority with a
 * non-negative value wins, and the largest value wins among equals. LayoutGroup uses IsIgnored to
 * choose its children. Groups report sizes stored by CalculateLayoutInput, so that must run for
 * the axis before these are read.
 */
namespace Bramblecup.Engine.UI;

/// <summary>Combines the layout elements of one object into the sizes a layout group uses.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => GetProperty(rect, axis, 0, 0f);

    /// <summary>Never below the minimum size.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) =>
        MathF.Max(GetProperty(rect, axis, 0, 0f), GetProperty(rect, axis, 1, 0f));

    public static float GetFlexibleSize(RectTransform rect, int axis) => GetProperty(rect, axis, 2, 0f);

    public static bool IsIgnored(RectTransform rect)
    {
        var components = rect.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is LayoutElement { Enabled: true, IgnoreLayout: true }) return true;
        }
        return false;
    }

    /// <summary>
    /// The which argument selects 0 for minimum, 1 for preferred, anything else for flexible;
    /// fallback is returned when no element gives a value.
    /// </summary>
    private static float GetProperty(RectTransform rect, int axis, int which, float fallback)
    {
        var result = fallback;
        var best = int.MinValue;
        var components = rect.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element || !components[i].Enabled || components[i].IsDestroyed) continue;
            if (element is LayoutElement { IgnoreLayout: true }) continue;
            var priority = element.LayoutPriority;
            if (priority < best) continue;
            var value = which switch
            {
                0 => element.GetMinSize(axis),
                1 => element.GetPreferredSize(axis),
                _ => element.GetFlexibleSize(axis),
            };
            // Must come before best is raised, so an unset size lets a lower priority answer: -1
            // at priority 1 and 40 at priority 0 give 40.
            if (value < 0f) continue;
            if (priority > best)
            {
                // Replaces even a larger value: 20 at priority 1 beats 40 at priority 0.
                result = value;
                best = priority;
            }
            else if (value > result)
            {
                result = value;
            }
        }
        return result;
    }
}
