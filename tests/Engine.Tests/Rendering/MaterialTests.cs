/*
 * Checks that a material stores parameters by name and that renderers share one material until one
 * of them asks for its own. Reading sharedMaterial only looks, while reading material makes a
 * private instance and installs it on that renderer. The tests therefore write through one path
 * and read back through the other, and look at a second renderer to show that a change did not
 * leak.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public sealed class MaterialTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets its own fixture,
    /// disposed when it ends.
    /// </summary>
    private readonly HostFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Named_parameters_read_back_with_defaults_for_unset_names()
    {
        // A name never set still reads as a usable value: white for _Color, black for another
        // colour, 0 for a number and (1, 1) for a scale. HasProperty is what tells unset from set.
        var m = new Material();
        Assert.Equal(Color.white, m.GetColor("_Color"));
        Assert.Equal(Color.black, m.GetColor("_Tint"));
        Assert.Equal(0f, m.GetFloat("_ChangeDis"));
        Assert.Equal(Vector2.One, m.GetTextureScale("_MainTex"));
        Assert.False(m.HasProperty("_Tint"));

        var tex = new Texture2D(4, 4);
        m.SetColor("_Color", Color.red);
        m.SetColor("_Tint", Color.green);
        m.SetFloat("_ChangeDis", 12.5f);
        m.SetTexture("_MainTex", tex);
        m.SetTextureOffset("_MainTex", new Vector2(0.5f, -1f));
        m.SetTextureScale("_MainTex", new Vector2(2, 3));
        // Only the offset is set for _Detail, which is enough for HasProperty to be true while its
        // texture stays null and its scale stays (1, 1).
        m.SetTextureOffset("_Detail", new Vector2(1, 1));

        Assert.Equal(Color.red, m.color);
        Assert.Equal(Color.green, m.GetColor("_Tint"));
        Assert.Equal(12.5f, m.GetFloat("_ChangeDis"));
        Assert.Same(tex, m.mainTexture);
        Assert.Equal(new Vector2(0.5f, -1f), m.mainTextureOffset);
        Assert.Equal(new Vector2(2, 3), m.mainTextureScale);
        Assert.Null(m.GetTexture("_Detail"));
        Assert.Equal(Vector2.One, m.GetTextureScale("_Detail"));
        Assert.True(m.HasProperty("_Tint") && m.HasProperty("_Detail"));
    }

    [Fact]
    public void A_renderers_own_material_leaves_the_shared_one_alone()
    {
        var shared = new Material { color = Color.blue };
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        // The first read of material replaces the renderer's shared one with a private instance.
        // Later reads, through either property, must return that same instance, or the red set
        // here would be lost.
        var own = a.material;
        own.SetColor("_Color", Color.red);

        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.Equal(Color.blue, shared.color);
        Assert.Equal(Color.blue, b.sharedMaterial!.color);
        Assert.Equal(Color.red, a.sharedMaterial.color);
    }

    [Fact]
    public void A_copy_of_an_object_gets_its_own_material_only_when_it_asks()
    {
        var template = TemplateLoader.Load("""{"name":"road","components":[{"type":"MeshRenderer","mesh":{"plane":[4,12]},"color":"#336699"}]}""", "test/road")!;
        var one = Object.Instantiate(template).GetComponent<MeshRenderer>()!;
        var two = Object.Instantiate(template).GetComponent<MeshRenderer>()!;
        // Instantiating does not duplicate the material, so both copies point at one object until
        // either reads material.
        Assert.Same(one.sharedMaterial, two.sharedMaterial);

        one.material.mainTextureOffset = new Vector2(0.5f, 0);
        Assert.Equal(Vector2.Zero, two.sharedMaterial!.mainTextureOffset);

        // Copying an object whose material is its own: the copy starts from it, then makes its own.
        var three = Object.Instantiate(one.gameObject).GetComponent<MeshRenderer>()!;
        Assert.Equal(new Vector2(0.5f, 0), three.sharedMaterial!.mainTextureOffset);
        // The copy has to make its own instance even though the one it started from was already
        // private to another renderer; otherwise this write would move that renderer's texture
        // too.
        three.material.mainTextureOffset = Vector2.One;
        Assert.Equal(new Vector2(0.5f, 0), one.sharedMaterial!.mainTextureOffset);
    }

    [Fact]
    public void A_renderer_without_material_makes_one_on_first_use()
    {
        var r = new GameObject("r").AddComponent<MeshRenderer>();
        // Looking at sharedMaterial must not create anything; the read of material on the next
        // line does.
        Assert.Null(r.sharedMaterial);
        r.material.color = Color.yellow;
        Assert.Equal(Color.yellow, r.sharedMaterial!.color);
    }
}
