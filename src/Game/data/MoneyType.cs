namespace Game.Data;

/// <summary>The currency of a fly effect.</summary>
public enum MoneyType
{
    Diamond = 0,
    Money = 1,
}
