/// <summary>One row of the "conf" table: a key and its value text.</summary>
public readonly record struct ConfDesc
{
    public string Key { get; init; }

    public string Value { get; init; }
}
