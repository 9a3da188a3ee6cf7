using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Game.Race;

/// <summary>The renderer's linear fog: on with a colour and distances, at once or blended over three seconds, and off.</summary>
public sealed class FogMgr
{
    public const float BlendSeconds = 3f;

    private static FogMgr? _instance;

    public Vector4 m_curFogColor;
    public float m_curFogStartDis = 45f;
    public float m_curFogEndDis = 100f;
    private Tween? _colorBlend;
    private Tween? _startBlend;
    private Tween? _endBlend;

    private FogMgr()
    {
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = m_curFogStartDis;
        RenderSettings.fogEndDistance = m_curFogEndDis;
    }

    public static FogMgr GetInstance() => _instance ??= new FogMgr();

    public void OpenFog(Vector4 color, float fStartParam, float fEndParam, bool isTween)
    {
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        var now = RenderSettings.fogColor;
        m_curFogColor = new Vector4(now.r, now.g, now.b, now.a);
        m_curFogStartDis = RenderSettings.fogStartDistance;
        m_curFogEndDis = RenderSettings.fogEndDistance;
        if (!isTween)
        {
            StopBlends();
            m_curFogColor = color;
            m_curFogStartDis = fStartParam;
            m_curFogEndDis = fEndParam;
            Apply();
            return;
        }

        StopBlends();
        var c0 = m_curFogColor;
        var s0 = m_curFogStartDis;
        var e0 = m_curFogEndDis;
        _colorBlend = Tweens.Float(0f, 1f, BlendSeconds, t =>
        {
            m_curFogColor = Vector4.Lerp(c0, color, t);
            RenderSettings.fogColor = ToColor(m_curFogColor);
        }).SetEase(Ease.Linear);
        _startBlend = Tweens.Float(s0, fStartParam, BlendSeconds, v => RenderSettings.fogStartDistance = m_curFogStartDis = v).SetEase(Ease.Linear);
        _endBlend = Tweens.Float(e0, fEndParam, BlendSeconds, v => RenderSettings.fogEndDistance = m_curFogEndDis = v).SetEase(Ease.Linear);
    }

    public void OpenFog(Color color, float fStartParam, float fEndParam, bool isTween) =>
        OpenFog(new Vector4(color.r, color.g, color.b, color.a), fStartParam, fEndParam, isTween);

    /// <summary>Fog off at once; a blend still running is stopped so it can't switch the colour back in.</summary>
    public void CloseFog()
    {
        StopBlends();
        RenderSettings.fog = false;
    }

    private void StopBlends()
    {
        _colorBlend?.Kill();
        _startBlend?.Kill();
        _endBlend?.Kill();
        _colorBlend = _startBlend = _endBlend = null;
    }

    private void Apply()
    {
        RenderSettings.fogColor = ToColor(m_curFogColor);
        RenderSettings.fogStartDistance = m_curFogStartDis;
        RenderSettings.fogEndDistance = m_curFogEndDis;
    }

    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, 1f);
}
