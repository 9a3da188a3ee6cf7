using Engine;

namespace Game.Framework;

/// <summary>The base of a recycled list's cell: the cell object and the data index it shows now.</summary>
public class UIListItem
{
    public int CurIndex;
    public Transform? _trans;
    public GameObject? _go;
    public RectTransform? _rect;

    public Transform transform => _trans!;

    public GameObject gameObject => _go!;

    public RectTransform rectTransform => _rect!;

    public virtual void Init(GameObject go)
    {
        _go = go;
        _trans = go.transform;
        _rect = go.transform as RectTransform;
    }

    public virtual void updateItem(int index) => CurIndex = index;
}
