namespace Game.Data;

/// <summary>A road group: its grid pieces in order and the scene objects placed on it.</summary>
public readonly record struct GridGroupDesc
{
    public int ID { get; init; }

    public string desc { get => _desc ?? string.Empty; init => _desc = value; }

    private readonly string? _desc;

    public int showInEditor { get; init; }

    public List<int> blocks { get => _blocks ?? []; init => _blocks = value; }

    private readonly List<int>? _blocks;

    public List<int> SceneObjIDs { get => _SceneObjIDs ?? []; init => _SceneObjIDs = value; }

    private readonly List<int>? _SceneObjIDs;
}
