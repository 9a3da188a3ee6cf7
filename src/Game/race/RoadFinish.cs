using Engine;
using Game.Framework;

namespace Game.Race;

/// <summary>Marks the finish piece of a road. The car reads the marker; the piece itself does nothing on contact.</summary>
public sealed class RoadFinish : RoadItem
{
    public override void OnCollisionEnter(Collision collision)
    {
    }
}
