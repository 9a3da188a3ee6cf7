using System.Numerics;
using Engine;

namespace Game.Race;

/// <summary>
/// A planar shadow drawn by an object's own materials: at start their
/// material instances get the current weather light's direction and the shadow plane (a start-time snapshot).
/// </summary>
public sealed class PlanShadowItem : MonoBehaviour
{
    public const float ShadowFalloff = 1.35f;

    public readonly List<Material> mMatList = new();
    public Light? mLight;
    public Vector4 _ShadowPlane = new(0, 1, 0, -7);
    public Vector4 _ShadowFadeParams = new(0, -1.5f, 0.3f, 0);

    public override void Start()
    {
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true))
        {
            mMatList.Add(r.material);
        }

        mLight = WeatherMgr.GetInstance().m_CurLight;
        UpdateShader();
    }

    public void UpdateShader()
    {
        if (mLight == null)
        {
            return;
        }

        var p = transform.position;
        var dir = mLight.transform.forward;
        foreach (var m in mMatList)
        {
            m.SetVector("_WorldPos", new Vector4(p, 0));
            m.SetVector("_ShadowProjDir", new Vector4(dir, 0));
            m.SetVector("_ShadowPlane", _ShadowPlane);
            m.SetVector("_ShadowFadeParams", _ShadowFadeParams);
            m.SetFloat("_ShadowFalloff", ShadowFalloff);
            m.SetFloat("_ShadowInvLen", 0f);
        }
    }
}
