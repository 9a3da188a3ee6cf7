using System.Numerics;
using Engine;
using Engine.Tweening;
using Game.Core;

namespace Game.Race;

/// <summary>The renderer's linear fog: on with a colour and distances, at once or blended over three seconds, and off.</summary>
public sealed class FogMgr
{
    public const float BlendSeconds = 3f;

    public Vector4 m_curFogColor;
    public float m_curFogStartDis = 45f;
    public float m_curFogEndDis = 100f;
    // One blend of colour and distances together, made at the first blended change and restarted at each later
    // one, so a region change allocates nothing.
    private Tween? _blend;
    private Vector4 _colorFrom;
    private Vector4 _colorTo;
    private float _startFrom;
    private float _startTo;
    private float _endFrom;
    private float _endTo;

    private FogMgr()
    {
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = m_curFogStartDis;
        RenderSettings.fogEndDistance = m_curFogEndDis;
    }

    public static FogMgr GetInstance() => GameServices.Current.Get(static () => new FogMgr());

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
        _colorFrom = m_curFogColor;
        _colorTo = color;
        _startFrom = m_curFogStartDis;
        _startTo = fStartParam;
        _endFrom = m_curFogEndDis;
        _endTo = fEndParam;
        _blend = _blend?.Restart() ?? Tweens.Float(0f, 1f, BlendSeconds, Blend).SetEase(Ease.Linear);
    }

    private void Blend(float t)
    {
        // The last step (t = 1) lands exactly on the targets.
        m_curFogColor = t >= 1f ? _colorTo : Vector4.Lerp(_colorFrom, _colorTo, t);
        m_curFogStartDis = t >= 1f ? _startTo : _startFrom + ((_startTo - _startFrom) * t);
        m_curFogEndDis = t >= 1f ? _endTo : _endFrom + ((_endTo - _endFrom) * t);
        Apply();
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
        _blend?.Kill();
    }

    private void Apply()
    {
        RenderSettings.fogColor = ToColor(m_curFogColor);
        RenderSettings.fogStartDistance = m_curFogStartDis;
        RenderSettings.fogEndDistance = m_curFogEndDis;
    }

    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, 1f);
}
