using Engine;
using Game.Data;

namespace Game.Garage;

/// <summary>The tutorial overlay's page data: the step shown, the turn of the race step and the objects to lift above the overlay.</summary>
public sealed class GuideData
{
    public GuideId guideId;

    /// <summary>The race step's turn: true hold (right), false release (left).</summary>
    public bool isDown;

    public List<GameObject> otherUIMoveUp = new();
}
