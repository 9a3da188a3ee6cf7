/// <summary>
/// The endless road's builder. The growing and trimming road comes with the endless-run work; until then it
/// builds nothing and runs at the first region's speed.
/// </summary>
public sealed class EndlessMapCreator : MapCreator
{
    public EndlessMapCreator(RoadGridPool? pool = null)
        : base(pool)
    {
    }

    public override void StartNew()
    {
        base.StartNew();
        maxSpeed = ConfigMgr.GetInstance().GetEndlessDesc(1).speed;
    }

    public override void Update()
    {
    }

    public override void StartContinue()
    {
    }

    public override void CreateRoad()
    {
    }

    public override void DoCreateRoad()
    {
    }

    public override void ShowSchedules()
    {
    }
}
