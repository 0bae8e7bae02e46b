using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.App.Tools;

/// <summary>Walks object trees in pre-order: a node, then each child's subtree in child order.</summary>
public static class SceneObjectExtensions
{
    /// <summary>Appends the node and every descendant, inactive ones included.</summary>
    public static void CollectChildren(this List<Transform> list, Transform node)
    {
        // An explicit stack: a deep rig cannot overflow the call stack.
        var pending = new Stack<Transform>();
        pending.Push(node);
        while (pending.Count > 0)
        {
            var current = pending.Pop();
            list.Add(current);
            for (var i = current.ChildCount - 1; i >= 0; i--) pending.Push(current.GetChild(i));
        }
    }

    /// <summary>Every component of the type on the object and its descendants, inactive ones included, in pre-order.</summary>
    public static List<T> GetComponentsInChildrenOfAsset<T>(this GameObject go) where T : class
    {
        var nodes = new List<Transform>();
        nodes.CollectChildren(go.Transform);
        var found = new List<T>();
        foreach (var node in nodes) found.AddRange(node.GameObject.GetComponents<T>());
        return found;
    }
}
