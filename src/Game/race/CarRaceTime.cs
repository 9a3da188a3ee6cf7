namespace Game.Race;

/// <summary>A versus car's driving time and state, which decide the race's order at its end.</summary>
public sealed class CarRaceTime
{
    public CarState CurCarState = CarState.Invalid;
    public float m_FinishTime;

    public float FinishTime => m_FinishTime;

    public bool IsFinishRace => CurCarState == CarState.Finish;

    public void Reset()
    {
        CurCarState = CarState.Invalid;
        m_FinishTime = 0;
    }

    public void Simulate(float dt, CarState state)
    {
        CurCarState = state;
        if (state is CarState.Move or CarState.DriftLeft or CarState.DriftRight or CarState.Fly)
        {
            m_FinishTime += dt;
        }
    }
}
