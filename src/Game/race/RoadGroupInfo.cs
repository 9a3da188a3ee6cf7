using System.Numerics;
using Engine;

namespace Game.Race;

/// <summary>The look of an endless region, queued until the car reaches the road length where it begins.</summary>
public readonly record struct RoadGroupInfo(Vector4 skyColor, int weather, float maxSpeed, Color GroundColor);
