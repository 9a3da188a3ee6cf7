using Engine;

/// <summary>A pooled pickup effect: busy for its delay, then switched off and free for the next pickup.</summary>
public sealed class SceneObjEffect : MonoBehaviour
{
    public float m_fDelayTime;

    public bool isFree => m_fDelayTime <= 0;

    public void StartDelayDestroy(float fDelayTime) => m_fDelayTime = fDelayTime;

    public override void Update()
    {
        if (m_fDelayTime <= 0)
        {
            return;
        }

        m_fDelayTime -= Time.deltaTime;
        if (m_fDelayTime <= 0)
        {
            gameObject.SetActive(false);
        }
    }
}
