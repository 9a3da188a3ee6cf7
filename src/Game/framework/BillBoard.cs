using Engine;

namespace Game.Framework;

/// <summary>After each frame's updates, moves its object to the world position of the bound transform (labels over cars).</summary>
public class BillBoard : MonoBehaviour
{
    public Transform? m_BindTrans;
    public Transform? m_Transform;

    public Transform? BindTrans
    {
        get => m_BindTrans;
        set => m_BindTrans = value;
    }

    public override void Start() => m_Transform = transform;

    public override void LateUpdate()
    {
        if (IsAlive(m_Transform) && IsAlive(m_BindTrans))
        {
            m_Transform!.position = m_BindTrans!.position;
        }
    }
}
