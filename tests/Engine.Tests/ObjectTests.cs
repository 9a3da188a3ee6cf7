/*
 * Covers objects and their transforms: finding children by path, world and local positions,
 * templates read from JSON, and anchored rects. Each test builds a small tree inside its own
 * HostFixture and checks the numbers or references that come out. The template tests also use the
 * fixture's error list, which shows whether loading complained. Holder is the component they fill,
 * with a reference to a component, one to an object, a number and a list.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests;

public class ObjectTests
{
    private sealed class Holder : MonoBehaviour
    {
        public Text? label;
        public GameObject? other;
        public int count;
        public List<int> values = new();
        public int awakeCount;

        public override void Awake() => awakeCount++;
    }

    [Fact]
    public void Find_walks_child_paths_including_inactive_children()
    {
        using var h = new HostFixture();
        var root = new GameObject("root");
        var a = new GameObject("a");
        a.transform.SetParent(root.transform, false);
        var b = new GameObject("b");
        b.transform.SetParent(a.transform, false);
        b.SetActive(false);
        Assert.Same(b.transform, root.transform.Find("a/b"));
        Assert.Null(root.transform.Find("a/c"));
        // Each part of a path names a direct child of the one before, so a grandchild isn't found
        // by its bare name.
        Assert.Null(root.transform.Find("b"));
    }

    [Fact]
    public void World_positions_follow_parents_and_set_parent_can_keep_the_world_place()
    {
        using var h = new HostFixture();
        var p = new GameObject("p").transform;
        p.position = new Vector3(10, 0, 0);
        p.localEulerAngles = new Vector3(0, 90, 0);
        var c = new GameObject("c").transform;
        c.position = new Vector3(0, 0, 5);
        c.SetParent(p, true);
        AssertClose(new Vector3(0, 0, 5), c.position);
        c.SetParent(null, true);
        // As a root, c has the same local and world position, (0, 0, 5). Keeping the local one
        // under p, which is turned 90 degrees about Y, sends those 5 units along X: 10 + 5 = 15.
        c.SetParent(p, false);
        AssertClose(new Vector3(0, 0, 5), c.localPosition);
        AssertClose(new Vector3(15, 0, 0), c.position);
        AssertClose(Vector3.UnitX, p.forward);
    }

    [Fact]
    public void A_template_from_json_instantiates_with_references_remapped_and_runs_nothing_until_then()
    {
        using var h = new HostFixture();
        // An "@" value names an object of the template. The type of the field decides what is
        // stored: label gets the Text on Title, other gets the Icon object itself.
        const string json = """
        {
          "name": "Panel", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] },
          "components": [ { "type": "Holder", "label": "@Title", "other": "@Icon", "count": 3, "values": [1, 2] } ],
          "children": [
            { "name": "Title", "rect": { "size": [200, 40], "pos": [0, 100] }, "components": [ { "type": "Text", "text": "Hi", "color": "#FF000080" } ] },
            { "name": "Icon", "active": false, "rect": { "size": [64, 64] } }
          ]
        }
        """;
        var template = TemplateLoader.Load(json, "test/Panel")!;
        var th = template.GetComponent<Holder>()!;
        Assert.Equal(0, th.awakeCount);
        Assert.Same(template.transform.Find("Title")!.GetComponent<Text>(), th.label);

        var copy = Object.Instantiate(template);
        var ch = copy.GetComponent<Holder>()!;
        Assert.Equal(1, ch.awakeCount);
        Assert.Equal(3, ch.count);
        Assert.Equal(new[] { 1, 2 }, ch.values);
        // The list has to be a separate copy, or a change in one instance would reach the template
        // and its later copies.
        Assert.NotSame(th.values, ch.values);
        Assert.Same(copy.transform.Find("Title")!.GetComponent<Text>(), ch.label);
        Assert.Equal("Hi", ch.label!.text);
        // The last two hex digits are the alpha: 0x80 is 128, and 128 / 255 = 0.502, which is 0.5
        // to two decimals.
        Assert.Equal(0.5f, ch.label.color.a, 2);
        Assert.False(ch.other!.activeSelf);
        Assert.Equal(new Vector2(200, 40), ((RectTransform)ch.label.transform).sizeDelta);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_broken_template_logs_and_gives_nothing()
    {
        using var h = new HostFixture();
        Assert.Null(TemplateLoader.Load("{ not json", "bad"));
        // Unlike unreadable JSON, an unknown component type costs only an error, and the object is
        // still made. That gives one error for each load.
        var go = TemplateLoader.Load("""{ "name": "x", "components": [ { "type": "NoSuchThing" } ] }""", "bad2");
        Assert.NotNull(go);
        Assert.Equal(2, h.Errors.Count);
    }

    [Fact]
    public void Anchored_rects_stretch_with_their_parent()
    {
        using var h = new HostFixture();
        var root = GameObject.CreateUI("root");
        var rt = (RectTransform)root.transform;
        rt.RootSize = new Vector2(720, 1280);
        var child = GameObject.CreateUI("c", root.transform);
        var c = (RectTransform)child.transform;
        c.anchorMin = new Vector2(0, 0);
        c.anchorMax = new Vector2(1, 0);
        c.pivot = new Vector2(0.5f, 0);
        c.sizeDelta = new Vector2(-20, 100);
        c.anchoredPosition = new Vector2(0, 10);
        // The anchors span the parent's width, so sizeDelta is added to it: 720 - 20 = 700.
        // Vertically they meet, so the height is 100 itself. The parent's bottom edge is at -640,
        // and the offset of 10 puts the pivot at -630.
        Assert.Equal(new Vector2(700, 100), c.Size);
        AssertClose(new Vector3(0, -630, 0), c.position);
    }

    [Fact]
    public void A_depth_change_alone_moves_a_rect()
    {
        using var h = new HostFixture();
        var root = GameObject.CreateUI("root");
        var c = (RectTransform)GameObject.CreateUI("c", root.transform).transform;
        // Reads the position once before the change, so that a remembered result would show up
        // below as an old Z.
        _ = c.position;
        c.anchoredPosition3D = new Vector3(0, 0, 7);
        Assert.Equal(7f, c.position.Z);
        c.localPosition = new Vector3(0, 0, -3);
        Assert.Equal(-3f, c.position.Z);
    }

    /// <summary>
    /// Rotations leave small float errors, so points less than 0.001 apart count as equal.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
