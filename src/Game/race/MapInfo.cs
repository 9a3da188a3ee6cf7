using System.Numerics;
using Game.Data;

namespace Game.Race;

/// <summary>What one built map is: its grids in road order, its sky colour and road texture, its weather and finish piece.</summary>
public sealed class MapInfo
{
    public MapInfo(int sceneColorId, List<MapGrid> roadGrids, int weather, string finalTexture)
    {
        mapGrids = roadGrids;
        this.finalTexture = finalTexture;
        Renew(sceneColorId, weather);
    }

    /// <summary>The same grids and finish, for a new road of that scene colour and weather (a level road reuses its map).</summary>
    public void Renew(int sceneColorId, int weather)
    {
        this.weather = weather;
        SetSceneColor(sceneColorId);
        SetRoadTexture(sceneColorId);
    }

    public Vector4 skyColor { get; set; }

    public string roadTexture { get; private set; } = string.Empty;

    public int weather { get; set; }

    public string finalTexture { get; }

    public List<MapGrid> mapGrids { get; }

    public void SetSceneColor(int id)
    {
        var row = ConfigMgr.GetInstance().GetSceneColorDesc(id);
        skyColor = new Vector4(row.R / 255f, row.G / 255f, row.B / 255f, 0f);
    }

    public void SetRoadTexture(int id) => roadTexture = ConfigMgr.GetInstance().GetSceneColorDesc(id).texture;

    public void SetSceneWeather(int weather) => this.weather = weather;
}
