/*
 * Holds one task row as an immutable value, built by ReadTaskDescByRowIndex from the row that the
 * given TableCells points at. Numbers and texts are copied as the table gives them; conditions and
 * awards stay unparsed strings.
 */
namespace Game.Data;

/// <summary>One task of the "missions" table.</summary>
public readonly record struct TaskDesc
{
    public int ID { get; init; }

    public int task_id { get; init; }

    public int task_type { get; init; }

    public int task_subtype { get; init; }

    public int task_logic { get; init; }

    /// <summary>
    /// A default(TaskDesc) skips the initialisers and leaves the backing field null, so the getter
    /// turns null into an empty string; the other text properties do the same. Record equality
    /// compares the backing fields, so null and empty count as different there.
    /// </summary>
    public string task_name { get => _task_name ?? string.Empty; init => _task_name = value; }

    private readonly string? _task_name;

    public string task_desc { get => _task_desc ?? string.Empty; init => _task_desc = value; }

    private readonly string? _task_desc;

    public int accept_level { get; init; }

    public string complete_condition { get => _complete_condition ?? string.Empty; init => _complete_condition = value; }

    private readonly string? _complete_condition;

    public string comm_award { get => _comm_award ?? string.Empty; init => _comm_award = value; }

    private readonly string? _comm_award;

    public string mission_icon { get => _mission_icon ?? string.Empty; init => _mission_icon = value; }

    private readonly string? _mission_icon;

    public string task_name_eng { get => _task_name_eng ?? string.Empty; init => _task_name_eng = value; }

    private readonly string? _task_name_eng;

    public string task_desc_eng { get => _task_desc_eng ?? string.Empty; init => _task_desc_eng = value; }

    private readonly string? _task_desc_eng;

    /// <summary>Builds one record from one row of its table; a cell that does not read names table, row and column.</summary>
    public static TaskDesc ReadTaskDescByRowIndex(TableCells c)
    {
        // Cells left empty take the value of row 0 before they are read. A column absent from the
        // table makes an integer read throw, while a text read gives an empty string.
        return new TaskDesc
        {
            ID = c.Int("ID"),
            task_id = c.Int("task_id"),
            task_type = c.Int("task_type"),
            task_subtype = c.Int("task_subtype"),
            task_logic = c.Int("task_logic"),
            task_name = c.Str("task_name"),
            task_desc = c.Str("task_desc"),
            accept_level = c.Int("accept_level"),
            complete_condition = c.Str("complete_condition"),
            comm_award = c.Str("comm_award"),
            mission_icon = c.Str("mission_icon"),
            task_name_eng = c.Str("task_name_eng"),
            task_desc_eng = c.Str("task_desc_eng"),
        };
    }
}
