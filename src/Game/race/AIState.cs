namespace Game.Race;

/// <summary>What a computer car of a versus race is doing (values as stored).</summary>
public enum AIState
{
    Invail = 0,
    Wait = 1,
    Normal = 2,
    CalcDrift = 3,
    SwingsState = 4,
}
