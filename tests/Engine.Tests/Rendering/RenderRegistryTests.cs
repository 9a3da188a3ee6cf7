/*
 * Checks what the static RenderRegistry lists as renderers, cameras and lights come, go, switch
 * off or are copied from a template. The test class holds a HostFixture that xunit creates anew
 * for each test and disposes after it. The tests change objects through the engine, then read the
 * registry at once; only destruction is followed by a frame step first.
 */
using Engine;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class RenderRegistryTests : IDisposable
{
    private readonly HostFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Searches a copy taken at the call, so each assertion sees the list as it is at that moment.
    /// </summary>
    private static bool Registered(MeshRenderer r) => RenderRegistry.Renderers.ToArray().Contains(r);

    [Fact]
    public void Renderers_are_listed_only_while_active_and_enabled()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        var r = child.AddComponent<MeshRenderer>();
        Assert.True(Registered(r));

        r.enabled = false;
        Assert.False(Registered(r));
        r.enabled = true;
        // Only the parent is switched off and r.enabled stays true, so this shows the effect of
        // the hierarchy alone.
        parent.SetActive(false);
        Assert.False(Registered(r));
        parent.SetActive(true);
        Assert.True(Registered(r));

        Object.Destroy(parent);
        _f.Step();
        Assert.False(Registered(r));
        Assert.Equal(0, RenderRegistry.Renderers.Length);
    }

    [Fact]
    public void Removing_one_renderer_keeps_the_others_listed_once()
    {
        var rs = Enumerable.Range(0, 6).Select(i => new GameObject("r" + i).AddComponent<MeshRenderer>()).ToArray();
        // Of 0 to 5, the renderers 1, 4 and 0 leave and 1 comes back, so 1, 2, 3 and 5 remain.
        rs[1].enabled = false;
        rs[4].gameObject.SetActive(false);
        rs[0].enabled = false;
        rs[1].enabled = true;

        var listed = RenderRegistry.Renderers.ToArray();
        Assert.Equal(4, listed.Length);
        Assert.Equal(listed.Length, listed.Distinct().Count());
        // Sorting both sides by InstanceId leaves the registry free to reorder its list on
        // removal.
        Assert.Equal(new[] { rs[1], rs[2], rs[3], rs[5] }.OrderBy(r => r.InstanceId), listed.OrderBy(r => r.InstanceId));
    }

    [Fact]
    public void Templates_draw_nothing_until_instantiated()
    {
        var template = TemplateLoader.Load("""{"name":"t","components":[{"type":"MeshRenderer","mesh":{"box":[1,1,1]}}]}""", "test/t")!;
        Assert.Equal(0, RenderRegistry.Renderers.Length);

        var copy = Object.Instantiate(template);
        Assert.Single(RenderRegistry.Renderers.ToArray());
        Assert.Same(copy.GetComponent<MeshRenderer>(), RenderRegistry.Renderers[0]);
    }

    [Fact]
    public void Cameras_sort_by_depth_and_keep_enabling_order_on_ties()
    {
        Camera Make(string n, float depth)
        {
            var c = new GameObject(n).AddComponent<Camera>();
            c.depth = depth;
            return c;
        }

        var a = Make("a", 5);
        var b = Make("b", -1);
        var c = Make("c", 5);
        var d = Make("d", 0);
        var into = new Camera?[8];
        // Depths are -1, 0, 5 and 5; a precedes c because it was enabled first. Only the first n
        // slots are filled, hence Take(n).
        var n = RenderRegistry.CamerasByDepth(into);
        Assert.Equal(new[] { b, d, a, c }, into.Take(n));

        // A span too small takes the first cameras enabled.
        Assert.Equal(2, RenderRegistry.CamerasByDepth(new Camera?[2]));
    }

    [Fact]
    public void A_new_host_starts_with_empty_lists()
    {
        var r = new GameObject("r").AddComponent<MeshRenderer>();
        new GameObject("c").AddComponent<Camera>();
        new GameObject("l").AddComponent<Light>();
        using (new EngineHost())
        {
            Assert.Equal(0, RenderRegistry.Renderers.Length);
            Assert.Equal(0, RenderRegistry.Cameras.Length);
            Assert.Equal(0, RenderRegistry.Lights.Length);

            // A stale renderer of the old world can't unlist a live one.
            var live = new GameObject("live").AddComponent<MeshRenderer>();
            // Each renderer was the first in its own host's list, so a removal that trusted a
            // remembered position alone would drop live here.
            r.enabled = false;
            Assert.Same(live, RenderRegistry.Renderers[0]);
        }
    }
}
