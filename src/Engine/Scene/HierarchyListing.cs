using System.Text;

namespace Bramblecup.Engine.Scene;

/// <summary>The object tree as indented names, as a tool's hierarchy view shows it: hidden objects and what is below them left out.</summary>
public static class HierarchyListing
{
    public static string Of(Transform root)
    {
        var text = new StringBuilder();
        Append(root, 0, text);
        return text.ToString();
    }

    private static void Append(Transform t, int depth, StringBuilder text)
    {
        if (t.GameObject.HideInHierarchy) return;
        text.Append(' ', depth * 2).Append(t.GameObject.Name);
        if (!t.GameObject.ActiveSelf) text.Append(" (inactive)");
        text.Append('\n');
        foreach (var child in t.Children) Append(child, depth + 1, text);
    }
}
