using Engine.Core;
using Engine.Templates;

namespace Engine.Bundles;

/// <summary>A template kept as its JSON document; every <see cref="Instantiate"/> builds a fresh tree.</summary>
public sealed class TemplateAsset : Object
{
    public TemplateAsset(string name, string json)
    {
        this.name = name;
        this.json = json;
    }

    public string json { get; }

    public SceneObject Instantiate(Transform? parent = null) => TemplateLoader.Instantiate(json, parent);
}
