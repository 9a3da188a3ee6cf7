/*
 * Holds one row of the assistant figure table, built in one step by ReadCarModelDescByRowIndex.
 * Plain cells are stored as read, while the three att cells are split at "|" into arrays whose
 * equal positions describe one attribute. Missing text or arrays read as empty, so a default
 * record can be read without null checks.
 */
namespace Game.Data;

/// <summary>One assistant figure of the "car_model" table; the three att arrays belong together by index.</summary>
public readonly record struct CarModelDesc
{
    public int id { get; init; }

    public string modelName { get => _modelName ?? string.Empty; init => _modelName = value; }

    private readonly string? _modelName;

    public string model { get => _model ?? string.Empty; init => _model = value; }

    private readonly string? _model;

    public string icon { get => _icon ?? string.Empty; init => _icon = value; }

    private readonly string? _icon;

    public string iconShadow { get => _iconShadow ?? string.Empty; init => _iconShadow = value; }

    private readonly string? _iconShadow;

    public int openCondition { get; init; }

    public int openValue { get; init; }

    public string openDesc { get => _openDesc ?? string.Empty; init => _openDesc = value; }

    private readonly string? _openDesc;

    public int[] attType { get => _attType ?? []; init => _attType = value; }

    /// <summary>
    /// Copies of the record share this array, so writing to an element shows in each copy. Record
    /// equality compares the reference, so two reads of the same row with a filled cell are not
    /// equal.
    /// </summary>
    private readonly int[]? _attType;

    public float[] attValue { get => _attValue ?? []; init => _attValue = value; }

    private readonly float[]? _attValue;

    /// <summary>
    /// An empty cell gives one empty string here, because Split always returns at least one piece,
    /// whereas the other two arrays are then empty.
    /// </summary>
    public string[] attDesc { get => _attDesc ?? []; init => _attDesc = value; }

    private readonly string[]? _attDesc;

    public float animationTime01 { get; init; }

    public float animationTime02 { get; init; }

    public float animationTime03 { get; init; }

    public float hudong { get; init; }

    public float hudong2 { get; init; }

    /// <summary>Builds one record from one row of its table; a cell that does not read names table, row and column.</summary>
    public static CarModelDesc ReadCarModelDescByRowIndex(TableCells c)
    {
        var attType = c.Str("attType");
        var attValue = c.Str("attValue");
        // An empty piece becomes 0 instead of being skipped, which keeps later entries at their
        // index: "3||5" gives 3, 0, 5. The empty cell is handled first, as Split would turn it
        // into a single 0.
        var types = attType.Length == 0 ? [] : Array.ConvertAll(attType.Split('|'), p => p.Length == 0 ? 0 : c.WholeOf("attType", p));
        var values = attValue.Length == 0 ? [] : Array.ConvertAll(attValue.Split('|'), p => p.Length == 0 ? 0f : c.FloatOf("attValue", p));
        return new CarModelDesc
        {
            id = c.Int("id"),
            modelName = c.Str("modelName"),
            model = c.Str("model"),
            icon = c.Str("icon"),
            iconShadow = c.Str("iconShadow"),
            openCondition = c.Int("openCondition"),
            openValue = c.Int("openValue"),
            openDesc = c.Str("openDesc"),
            attType = types,
            attValue = values,
            attDesc = c.Str("attDesc").Split('|'),
            animationTime01 = c.Float("animationTime01"),
            animationTime02 = c.Float("animationTime02"),
            animationTime03 = c.Float("animationTime03"),
            hudong = c.Float("hudong"),
            hudong2 = c.Float("hudong2"),
        };
    }
}
