namespace Game.Data;

/// <summary>One car level of the "car" table: its garage economy and its race handling.</summary>
public readonly record struct CarDesc
{
    public int ID { get; init; }

    /// <summary>Translation key of the car's name.</summary>
    public string name { get => _name ?? string.Empty; init => _name = value; }

    private readonly string? _name;

    public string displayname { get => _displayname ?? string.Empty; init => _displayname = value; }

    private readonly string? _displayname;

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

    public decimal sell_gold { get; init; }

    public float speed { get; init; }

    public float driftSpeed { get; init; }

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

    public float add_speed { get; init; }
}
