/*
 * Loads small JSON templates holding one MeshRenderer and checks the mesh and material made from
 * their fields. Load wraps the component text in a template and returns its renderer. The fixture
 * collects logged errors, so a good recipe must leave that list empty, and a broken one must add
 * exactly one entry and still give a renderer.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public sealed class MeshTemplateTests : IDisposable
{
    private readonly HostFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The component text goes in unescaped, so it must be a complete JSON object. A bad field may
    /// not stop the template from loading, as both results are used without a null check.
    /// </summary>
    private static MeshRenderer Load(string component) =>
        TemplateLoader.Load("{\"name\":\"n\",\"components\":[" + component + "]}", "test/n")!.GetComponent<MeshRenderer>()!;

    /// <summary>
    /// A single box number serves all three sides. A cylinder is given by radius then height, so
    /// [0.5, 2] measures 1 by 2 by 1, and a plane has no height.
    /// </summary>
    [Theory]
    [InlineData("""{"box":[1,0.5,2]}""", 1f, 0.5f, 2f)]
    [InlineData("""{"box":[3]}""", 3f, 3f, 3f)]
    [InlineData("""{"plane":[4,12]}""", 4f, 0f, 12f)]
    [InlineData("""{"cylinder":[0.5,2]}""", 1f, 2f, 1f)]
    [InlineData("""{"cylinder":[1,1,8]}""", 2f, 1f, 2f)]
    [InlineData("""{"wedge":[2,1,3]}""", 2f, 1f, 3f)]
    public void Mesh_recipes_build_meshes_of_their_size(string recipe, float x, float y, float z)
    {
        var r = Load("""{"type":"MeshRenderer","mesh":""" + recipe + "}");
        Assert.NotNull(r.mesh);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), r.mesh!.bounds.size) < 1e-3f);
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void Colour_and_texture_fields_set_up_the_material()
    {
        var r = Load("""{"type":"MeshRenderer","mesh":{"box":[1,0.5,2]},"color":"#FF8800","texture":"Texture/Test/checker","textureScale":[2,3],"textureOffset":[0.5,0]}""");
        var m = r.sharedMaterial!;
        // The colour is given without alpha and reads back opaque, with FF added.
        Assert.Equal("#FF8800FF", m.color.ToHex());
        Assert.NotNull(m.mainTexture);
        Assert.Equal(new Vector2(2, 3), m.mainTextureScale);
        Assert.Equal(new Vector2(0.5f, 0), m.mainTextureOffset);
        Assert.Empty(_f.Errors);
    }

    /// <summary>
    /// In turn: an unknown shape, a box with two numbers instead of one or three, a negative side,
    /// a side that is text, an array in place of an object, and an empty object.
    /// </summary>
    [Theory]
    [InlineData("""{"sphere":[1]}""")]
    [InlineData("""{"box":[1,2]}""")]
    [InlineData("""{"box":[1,-2,1]}""")]
    [InlineData("""{"box":["a",1,1]}""")]
    [InlineData("""[1,2,3]""")]
    [InlineData("""{}""")]
    public void Broken_recipes_log_and_leave_the_renderer_without_a_mesh(string recipe)
    {
        var r = Load("""{"type":"MeshRenderer","mesh":""" + recipe + "}");
        Assert.Null(r.mesh);
        Assert.Single(_f.Errors);
    }

    [Theory]
    [InlineData("""{"type":"MeshRenderer","color":"orange"}""")]
    [InlineData("""{"type":"MeshRenderer","texture":"Texture/none"}""")]
    [InlineData("""{"type":"MeshRenderer","textureScale":"big"}""")]
    public void Unreadable_material_fields_log_once(string component)
    {
        Load(component);
        Assert.Single(_f.Errors);
    }

    /// <summary>
    /// The first two recipes differ only in writing 1 as 1.0, so sharing must depend on the values
    /// and not on the text.
    /// </summary>
    [Fact]
    public void Equal_recipes_share_one_mesh()
    {
        var a = Load("""{"type":"MeshRenderer","mesh":{"box":[1,2,3]}}""");
        var b = Load("""{"type":"MeshRenderer","mesh":{"box":[1.0,2,3]}}""");
        var c = Load("""{"type":"MeshRenderer","mesh":{"box":[1,2,4]}}""");
        Assert.Same(a.mesh, b.mesh);
        Assert.NotSame(a.mesh, c.mesh);
    }
}
