using Bramblecup.Engine.Mathematics;

namespace Bramblecup.Engine.Rendering.PostProcessing;

/// <summary>
/// A full-screen effect by name and the values it reads, keyed by their shader names. The drawing backend knows
/// the effects; the engine only fills the values. Setting an existing value allocates nothing.
/// </summary>
public sealed class PostProcessMaterial
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public PostProcessMaterial(string shader) => Shader = shader;

    public string Shader { get; }

    public void SetFloat(string name, float value) => _floats[name] = value;

    public void SetColor(string name, Color value) => _colors[name] = value;

    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;

    public Color GetColor(string name, Color fallback) => _colors.TryGetValue(name, out var v) ? v : fallback;
}
