/*
 * Holds one row of the car table as a value whose properties can be set only while it is built,
 * which ReadCarDescByRowIndex does in one step. Each cell goes through a typed reader of
 * TableCells and is stored as read, apart from acc_speed, which is scaled on the way in. Text sits
 * in nullable fields behind its properties, so even a default record gives empty strings. Money
 * amounts are decimal, so combining them with the float factors and times needs an explicit cast.
 */
namespace Game.Data;

/// <summary>One car level of the "car" table: its garage economy and its race handling.</summary>
public readonly record struct CarDesc
{
    public int ID { get; init; }

    /// <summary>Translation key of the car's name.</summary>
    public string name { get => _name ?? string.Empty; init => _name = value; }

    /// <summary>
    /// Null in a default record, because no initialiser runs there; the getter then gives an empty
    /// string. Record equality compares this field and not the property, so null and a stored empty
    /// string count as different although both read the same.
    /// </summary>
    private readonly string? _name;

    public string displayname { get => _displayname ?? string.Empty; init => _displayname = value; }

    private readonly string? _displayname;

    /// <summary>
    /// Read from its own column; nothing here ties it to ID, so the two are not interchangeable.
    /// </summary>
    public int level { get; init; }

    public float control { get; init; }

    public float turnFwdDuration { get; init; }

    public float turnFwdAngleRate { get; init; }

    public float turnTiltAngle { get; init; }

    /// <summary>Sprite number under "UIAtlas/Cars/".</summary>
    public int icon { get; init; }

    public string model { get => _model ?? string.Empty; init => _model = value; }

    private readonly string? _model;

    public int loadScene { get; init; }

    /// <summary>Money paid per payout.</summary>
    public decimal output_gold { get; init; }

    /// <summary>Payout period in milliseconds.</summary>
    public float gold_interval { get; init; }

    /// <summary>Earnings per second.</summary>
    public decimal output_gold_second { get; init; }

    public decimal gold { get; init; }

    public int unlock_buy_gold_level { get; init; }

    /// <summary>Base money price.</summary>
    public decimal buy_gold { get; init; }

    /// <summary>Price growth factor per purchase.</summary>
    public float add_gold { get; init; }

    public int diamond { get; init; }

    public int share_diamond { get; init; }

    public int unlock_buy_diamond_level { get; init; }

    public int buy_diamond { get; init; }

    public int add_diamond { get; init; }

    /// <summary>
    /// Comes straight from the table and is not worked out from buy_gold, so a change to the buying
    /// price leaves it as it was.
    /// </summary>
    public decimal sell_gold { get; init; }

    public float speed { get; init; }

    public float driftSpeed { get; init; }

    /// <summary>
    /// Kept as the cell holds it, with no division by 100: a cell of 80 stays 80.
    /// </summary>
    public float driftSpeed_percentage { get; init; }

    public float mass { get; init; }

    public float driftTime { get; init; }

    public int bonusCar_level { get; init; }

    public float flyTime { get; init; }

    public float flyScale { get; init; }

    public string desccontrol { get => _desccontrol ?? string.Empty; init => _desccontrol = value; }

    private readonly string? _desccontrol;

    public int merge_exp { get; init; }

    public float uiScale { get; init; }

    public float mapScale { get; init; }

    /// <summary>Acceleration; the table holds thousandths.</summary>
    public float acc_speed { get; init; }

    /// <summary>
    /// The thousandths factor of acc_speed is not applied here.
    /// </summary>
    public float add_speed { get; init; }

    /// <summary>Builds one record from one row of its table; a cell that does not read names table, row and column.</summary>
    public static CarDesc ReadCarDescByRowIndex(TableCells c)
    {
        // The strings are the table's column names and must match it, not the properties: ID reads
        // "id", name reads "neme", and flyTime and flyScale read "FlyTime" and "FlyScale".
        // Renaming a property is therefore free, while changing a string needs the same change in
        // the table. A cell of 2500 in acc_speed is stored as 2.5, so callers must not scale it
        // again.
        return new CarDesc
        {
            ID = c.Int("id"),
            name = c.Str("neme"),
            displayname = c.Str("displayname"),
            level = c.Int("level"),
            control = c.Float("control"),
            turnFwdDuration = c.Float("turnFwdDuration"),
            turnFwdAngleRate = c.Float("turnFwdAngleRate"),
            turnTiltAngle = c.Float("turnTiltAngle"),
            icon = c.Int("icon"),
            model = c.Str("model"),
            loadScene = c.Int("loadScene"),
            output_gold = c.Dec("output_gold"),
            gold_interval = c.Float("gold_interval"),
            output_gold_second = c.Dec("output_gold_second"),
            gold = c.Dec("gold"),
            unlock_buy_gold_level = c.Int("unlock_buy_gold_level"),
            buy_gold = c.Dec("buy_gold"),
            add_gold = c.Float("add_gold"),
            diamond = c.Int("diamond"),
            share_diamond = c.Int("share_diamond"),
            unlock_buy_diamond_level = c.Int("unlock_buy_diamond_level"),
            buy_diamond = c.Int("buy_diamond"),
            add_diamond = c.Int("add_diamond"),
            sell_gold = c.Dec("sell_gold"),
            speed = c.Float("speed"),
            driftSpeed = c.Float("driftSpeed"),
            driftSpeed_percentage = c.Float("driftSpeed_percentage"),
            mass = c.Float("mass"),
            driftTime = c.Float("driftTime"),
            bonusCar_level = c.Int("bonusCar_level"),
            flyTime = c.Float("FlyTime"),
            flyScale = c.Float("FlyScale"),
            desccontrol = c.Str("desccontrol"),
            merge_exp = c.Int("merge_exp"),
            uiScale = c.Float("uiScale"),
            mapScale = c.Float("mapScale"),
            acc_speed = c.Float("acc_speed") * 0.001f,
            add_speed = c.Float("add_speed"),
        };
    }
}
