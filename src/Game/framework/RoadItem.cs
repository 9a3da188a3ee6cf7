namespace Game.Framework;

/// <summary>The component on every road piece: the template it was made from, which is its key in the pool.</summary>
public class RoadItem : Engine.MonoBehaviour
{
    public string type { get; set; } = string.Empty;

    /// <summary>The index of the grid the piece shows while placed; −1 while it is free.</summary>
    public int gridIndex { get; set; } = -1;

    public void SetType(string type) => this.type = type;

    // Scale and texture are the map builder's: a piece only carries its type.
    public void SetScale(float scale)
    {
    }

    public void SetTexture(string texture)
    {
    }
}
