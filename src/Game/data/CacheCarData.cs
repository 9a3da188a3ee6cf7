namespace Game.Data;

/// <summary>A car that enters the grid inside a box; queued in the player record while the grid is full.</summary>
public sealed class CacheCarData
{
    public int carId;
    public BoxType BoxType;
    public bool IsOpen;

    public CacheCarData()
    {
    }

    public CacheCarData(int carId, BoxType boxType, bool isOpen) => Init(carId, boxType, isOpen);

    public void Init(int carId, BoxType boxType, bool isOpen)
    {
        this.carId = carId;
        BoxType = boxType;
        IsOpen = isOpen;
    }
}
