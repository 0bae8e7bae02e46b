using Bramblecup.Engine.Characters.Json;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.Characters;

/// <summary>The components character files may use, by type name. The game adds its own beside the engine's.</summary>
public sealed class CharacterComponentTypes
{
    private readonly Dictionary<string, CharacterComponentType> _types = new(StringComparer.Ordinal);

    /// <summary>
    /// A component type by name. A view-only one (a rig's authoring bones, say) serves nothing but the drawn look:
    /// nothing the simulation reads may depend on it, since looks built where no views update leave it out.
    /// </summary>
    public void Register<TData>(
        string name,
        Action<CharacterBuildContext, GameObject, TData> add,
        Func<CharacterAssets, TData, string?>? check = null,
        bool viewOnly = false)
        where TData : CharacterComponentData
    {
        _types[name] = new CharacterComponentType(
            name,
            typeof(TData),
            (ctx, go, data) => add(ctx, go, (TData)data),
            check is null ? null : (assets, data) => check(assets, (TData)data),
            viewOnly);
    }

    public bool TryGet(string name, out CharacterComponentType type) => _types.TryGetValue(name, out type!);

    public IEnumerable<string> Names => _types.Keys;
}
