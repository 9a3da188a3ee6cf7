using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Rendering;

namespace Engine;

/// <summary>
/// Draws a mesh with a material at its object's transform, for every camera whose culling mask holds the
/// object's layer. In templates: "mesh" takes a recipe ({"box":[x,y,z]}, {"plane":[w,d]},
/// {"cylinder":[radius,height(,segments)]}, {"wedge":[x,y,z]}); "color", "texture", "textureScale" and
/// "textureOffset" set up its material.
/// </summary>
public sealed class MeshRenderer : Renderer, IRegistered, ITemplateFieldReader
{
    [SerializeField]
    private Mesh? _mesh;

    private int _slot = -1;

    /// <summary>The mesh drawn (shared: meshes are assets).</summary>
    public Mesh? mesh
    {
        get => _mesh;
        set => _mesh = value;
    }

    public Mesh? sharedMesh
    {
        get => _mesh;
        set => _mesh = value;
    }

    ref int IRegistered.RegistrySlot => ref _slot;

    // The frame plan's world box of this renderer, kept while its transform's world matrix
    // and its mesh's box stay as they were when it was worked out (most of a scene stands still).
    internal Bounds PlanBounds;
    internal Bounds PlanLocalBounds;
    internal int PlanWorldVersion = -1;

    internal override void OnEnabledChanged() => RenderRegistry.Sync(this, ref _slot);

    public bool ReadTemplateField(string field, JsonElement value, TemplateContext context)
    {
        switch (field)
        {
            case "mesh":
                var m = MeshRecipe.Build(value, out var error);
                if (m == null)
                {
                    Debug.LogError("Template " + context.Path + ": " + error);
                }
                else
                {
                    _mesh = m;
                }

                return true;
            case "color":
                if (!TemplateLoader.TryConvert(value, typeof(Color), context, false, out var c) || c is not Color color)
                {
                    Debug.LogError("Template " + context.Path + ": MeshRenderer.color can't be read from " + value.GetRawText());
                    return true;
                }

                TemplateMaterial().color = color;
                return true;
            case "texture":
                var path = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
                var tex = path == null ? null : Resources.Load<Texture2D>(path);
                if (tex == null)
                {
                    Debug.LogError("Template " + context.Path + ": MeshRenderer.texture '" + value.GetRawText() + "' is no texture");
                    return true;
                }

                TemplateMaterial().mainTexture = tex;
                return true;
            case "textureScale":
            case "textureOffset":
                if (!TemplateLoader.TryConvert(value, typeof(Vector2), context, false, out var v) || v is not Vector2 vec)
                {
                    Debug.LogError("Template " + context.Path + ": MeshRenderer." + field + " can't be read from " + value.GetRawText());
                    return true;
                }

                if (field == "textureScale")
                {
                    TemplateMaterial().mainTextureScale = vec;
                }
                else
                {
                    TemplateMaterial().mainTextureOffset = vec;
                }

                return true;
            default:
                return false;
        }
    }

    // A template's material is shared by every copy made from the template, like a prefab's.
    private Material TemplateMaterial()
    {
        if (sharedMaterial == null)
        {
            sharedMaterial = new Material { name = gameObject.name };
        }

        return sharedMaterial;
    }
}
