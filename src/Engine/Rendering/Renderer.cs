namespace Engine;

/// <summary>
/// Draws something with a material. <see cref="sharedMaterial"/> is the material as given (shared with
/// copies of the object); <see cref="material"/> is this renderer's own copy, made on first use, so
/// changing it touches no other object.
/// </summary>
public abstract class Renderer : Behaviour
{
    [SerializeField]
    private Material? _sharedMaterial;

    // Not a setting: a clone shares the instance as its shared material until it asks for its own.
    private bool _ownsMaterial;

    public Material? sharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            _ownsMaterial = false;
        }
    }

    public Material material
    {
        get
        {
            if (!_ownsMaterial || _sharedMaterial == null)
            {
                var copy = _sharedMaterial != null ? new Material(_sharedMaterial) : new Material();
                copy.name = (_sharedMaterial?.name ?? "Default") + " (Instance)";
                _sharedMaterial = copy;
                _ownsMaterial = true;
            }

            return _sharedMaterial;
        }

        set
        {
            _sharedMaterial = value;
            _ownsMaterial = true;
        }
    }

    /// <summary>The renderer's material list (one material here); assigning takes the first.</summary>
    public Material[] sharedMaterials
    {
        get => _sharedMaterial == null ? Array.Empty<Material>() : new[] { _sharedMaterial };
        set => sharedMaterial = value is { Length: > 0 } ? value[0] : null;
    }

    public Material[] materials
    {
        get => new[] { material };
        set => material = value is { Length: > 0 } ? value[0] : new Material();
    }
}
