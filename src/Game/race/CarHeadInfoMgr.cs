using Engine;
using Game.Core;
using Game.Framework;

namespace Game.Race;

/// <summary>
/// The labels that float over race cars: copies of one template from the pool, kept under one root at the origin,
/// each following its car through a <see cref="BillBoard"/>.
/// </summary>
public sealed class CarHeadInfoMgr
{
    public const string RootName = "CarHeadInfoRoot";

    public GameObject? m_CarHeadInfoObjRoot;
    public GameObject? m_CarHeadInfoObj;

    public static CarHeadInfoMgr GetInstance() => GameServices.Current.Get(static () => new CarHeadInfoMgr());

    private Transform Root()
    {
        if (m_CarHeadInfoObjRoot == null || m_CarHeadInfoObjRoot.IsDestroyed)
        {
            m_CarHeadInfoObjRoot = new GameObject(RootName);
            m_CarHeadInfoObjRoot.transform.position = System.Numerics.Vector3.Zero;
            m_CarHeadInfoObjRoot.transform.rotation = System.Numerics.Quaternion.Identity;
        }

        return m_CarHeadInfoObjRoot.transform;
    }

    /// <summary>A label following <paramref name="bindTrans"/>; the template is the one named at the first call.</summary>
    public Transform? LoadHeadInfoObj(string headInfoName, Transform bindTrans)
    {
        var root = Root();
        if (m_CarHeadInfoObj == null || m_CarHeadInfoObj.IsDestroyed)
        {
            m_CarHeadInfoObj = ResMgr.LoadCarHeadInfo(headInfoName);
            if (m_CarHeadInfoObj == null)
            {
                return null;
            }

            Util.SetParent(m_CarHeadInfoObj.transform, root);
            m_CarHeadInfoObj.SetActive(false);
        }

        var copy = PoolHelper.Inst.Spawn(m_CarHeadInfoObj.transform);
        Util.SetParent(copy, root);
        copy.gameObject.SetActive(true);
        var board = copy.GetComponent<BillBoard>() ?? copy.gameObject.AddComponent<BillBoard>();
        board.BindTrans = bindTrans;
        board.enabled = true;
        copy.position = bindTrans.position;
        return copy;
    }

    public void RecycleCarHeadInfo(Transform? trans)
    {
        if (trans == null || trans.IsDestroyed)
        {
            return;
        }

        PoolHelper.Inst.Recycle(m_CarHeadInfoObj != null && !m_CarHeadInfoObj.IsDestroyed ? m_CarHeadInfoObj.transform : null, trans);
    }
}
