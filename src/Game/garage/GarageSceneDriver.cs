using Engine;

/// <summary>Drives the garage scene each frame: the record's clocks and countdowns, then the garage screen.</summary>
public sealed class GarageSceneDriver : MonoBehaviour
{
    public override void Update()
    {
        var dt = Time.deltaTime;
        var record = GlobalData.gPlayerData;
        record.Tick();
        var main = UIGameMain.Instance;
        if (main != null && main.isActive)
        {
            main.OnUpdate(dt);
        }
    }

    public override void OnApplicationQuit()
    {
        var record = GlobalData.gPlayerData;
        record.LastOffLineTime = Engine.Platform.Services.Clock.Now;
        record.SaveData();
        LocalDataTool.Flush(TimeSpan.FromSeconds(2));
    }
}
