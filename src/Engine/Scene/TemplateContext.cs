using Bramblecup.Engine.Hosting;

namespace Bramblecup.Engine.Scene;

/// <summary>What a template factory gets: the runtime, and the parent it will be placed under.</summary>
public sealed record TemplateContext(EngineRuntime Runtime, Transform? Parent)
{
    /// <summary>Creates an object under a parent, or under the template's parent when none is given.</summary>
    public GameObject Create(string name, Transform? parent = null) => Runtime.Scenes.CreateObject(name, parent ?? Parent);

    public GameObject Instantiate(string path, Transform parent) =>
        Runtime.Templates.Instantiate(path, parent) ?? Runtime.Scenes.CreateObject(path + " (missing)", parent);
}
