namespace Bramblecup.Game.Customization.Rig;

/// <summary>What a built rig records: its controls, its elements and each bound part's transform at build, so it can be undone.</summary>
public sealed class CustomRigData
{
#pragma warning disable IDE1006 // the asset's field names
    public List<string> controlNames { get; set; } = new();
    public List<string> elementNames { get; set; } = new();

    /// <summary>Parallel to <see cref="elementNames"/>.</summary>
    public List<SerializableTransform> elementTransforms { get; set; } = new();
#pragma warning restore IDE1006

    public void ClearRigData()
    {
        controlNames.Clear();
        elementNames.Clear();
        elementTransforms.Clear();
    }

    /// <summary>The stored transform of an element by name; null when it is not recorded.</summary>
    public SerializableTransform? TransformOf(string elementName)
    {
        var i = elementNames.IndexOf(elementName);
        return i >= 0 && i < elementTransforms.Count ? elementTransforms[i] : null;
    }
}
