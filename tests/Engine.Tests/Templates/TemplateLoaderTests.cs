/*
 * Checks how the template loader turns JSON into objects, components, field values and references,
 * and how it reports bad input. Panel is the test component, with fields of many types for the
 * loader to convert. The same loader is also run from a registered scene, where the JSON holds a
 * list of objects in place of a single root.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Templates;

namespace Engine.Tests.Templates;

public class TemplateLoaderTests : EngineTest
{
    /// <summary>
    /// The template names this type simply as "Panel", although it is nested inside the test class.
    /// </summary>
    public sealed class Panel : Behaviour
    {
        public string title = "";
        public Color tint;
        public Vector2 offset;
        public Panel? next;
        public Transform? target;
        public List<SceneObject> items = new();
        public RectTransform.Axis axis;
        public string? icon;
        public bool awokeWithTitle;

        /// <summary>
        /// Records whether title was filled by the time Awake ran, which shows that the loader sets
        /// fields before it wakes the component.
        /// </summary>
        protected override void Awake() => awokeWithTitle = title.Length > 0;
    }

    /// <summary>
    /// The root's panel refers to ids 2, 3 and 20, which come later in the text, so references
    /// cannot be settled until those objects exist. Id 2 is used both for a Transform field and in
    /// a list of SceneObjects, so the field's type decides which of the two is handed over.
    /// </summary>
    private const string DOC = """
    {
      "root": {
        "id": 1, "name": "Root", "layer": 5,
        "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
        "components": [
          { "type": "Panel", "id": 10, "fields": {
              "title": "Hello", "tint": "#FF000080", "offset": [3, 4], "next": { "ref": 20 },
              "target": { "ref": 2 }, "items": [ { "ref": 2 }, { "ref": 3 } ], "axis": "Vertical",
              "icon": { "asset": "star", "bundle": "ui/common.ab" } } }
        ],
        "children": [
          { "id": 2, "name": "Bar", "rect": { "sizeDelta": [200, 20], "anchoredPosition": [0, -50] },
            "components": [ { "type": "Panel", "id": 20, "fields": { "title": "bar" } } ] },
          { "id": 3, "name": "Hidden", "active": false, "transform": { "position": [1, 2, 3], "euler": [0, 90, 0] } }
        ]
      }
    }
    """;

    [Fact]
    public void A_template_builds_objects_components_fields_and_references()
    {
        // Answers only when bundle, name and requested type all match, so a "STAR" in icon proves
        // that the loader passed on the field's type, string.
        TemplateLoader.assetResolver = (a, t) => a is { bundle: "ui/common.ab", name: "star" } && t == typeof(string) ? "STAR" : null;
        var root = TemplateLoader.Instantiate(DOC);
        var panel = root.GetComponent<Panel>()!;
        var bar = root.transform.GetChild(0);

        Assert.Equal(5, root.layer);
        Assert.True(panel.awokeWithTitle);
        // The hex text ends in the alpha byte: 80 is 128, hence 128 / 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), panel.tint);
        Assert.Equal(new Vector2(3, 4), panel.offset);
        Assert.Same(bar.sceneObject.GetComponent<Panel>(), panel.next);
        Assert.Same(bar, panel.target);
        Assert.Equal(new[] { "Bar", "Hidden" }, panel.items.Select(i => i.name));
        Assert.Equal(RectTransform.Axis.Vertical, panel.axis);
        Assert.Equal("STAR", panel.icon);
        // The "rect" entry gives the object a RectTransform, and without it this cast would fail.
        Assert.Equal(new Vector2(0, -50), ((RectTransform)bar).anchoredPosition);
        Assert.False(root.transform.GetChild(1).sceneObject.activeSelf);
        Assert.Equal(new Vector3(1, 2, 3), root.transform.GetChild(1).localPosition);
    }

    [Fact]
    public void The_same_loader_fills_a_scene()
    {
        // Registering stores the builder, and LoadScene by name runs it; the objects become roots
        // of the active scene in the order of the list.
        SceneManager.RegisterScene("S", _ => TemplateLoader.LoadScene("""{ "objects": [ { "name": "a" }, { "name": "b" } ] }"""));
        SceneManager.LoadScene("S");
        Assert.Equal(new[] { "a", "b" }, SceneManager.activeScene.GetRootObjects().Select(o => o.name));
    }

    /// <summary>
    /// Each row pairs a faulty template with text the message must contain: broken JSON, an unknown
    /// component, a reference to an id that does not exist, an unknown field, and a value that does
    /// not fit its field, reported as Panel.offset.
    /// </summary>
    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("""{ "root": { "components": [ { "type": "Nope" } ] } }""", "unknown component type \"Nope\"")]
    [InlineData("""{ "root": { "components": [ { "type": "Panel", "fields": { "next": { "ref": 9 } } } ] } }""", "no object with id 9")]
    [InlineData("""{ "root": { "components": [ { "type": "Panel", "fields": { "missing": 1 } } ] } }""", "has no field \"missing\"")]
    [InlineData("""{ "root": { "components": [ { "type": "Panel", "fields": { "offset": "x" } } ] } }""", "Panel.offset")]
    public void Bad_templates_fail_with_a_message_that_says_where(string json, string fragment)
    {
        var e = Assert.Throws<TemplateException>(() => TemplateLoader.Instantiate(json));
        Assert.Contains(fragment, e.Message);
    }
}
