using KeldaEngine.Bundles.Payloads;
using KeldaEngine.SceneManagement;
using Newtonsoft.Json.Linq;

namespace KeldaEngine.Bundles;

/// <summary>A scene kept in a bundle; while its bundle is loaded the scene can be loaded by name through the scene manager.</summary>
internal sealed class SceneAsset
{
    private readonly JArray m_Roots;
    private readonly TemplateReader.Resolve m_Resolve;

    public SceneAsset(string name, JArray roots, TemplateReader.Resolve resolve)
    {
        Name = name;
        m_Roots = roots;
        m_Resolve = resolve;
    }

    public string Name { get; }

    /// <summary>Makes the scene's objects in the scene being loaded: each root is built as a template and copied in.</summary>
    public void Build(Scene scene)
    {
        foreach (var node in m_Roots.OfType<JObject>())
        {
            var template = TemplateReader.Build(node, m_Resolve, "scene " + Name);
            var live = Object.Instantiate(template);
            live.name = template.name;
            Object.DestroyImmediate(template);
        }
    }
}
