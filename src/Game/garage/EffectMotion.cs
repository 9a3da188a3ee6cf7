using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Garage;

/// <summary>
/// The motion of a short flat effect, set in its template: it rises, turns, grows and fades over its
/// duration each time it is shown (a rising payout label, a merge flash, a sale puff, a new-car shine).
/// </summary>
public sealed class EffectMotion : MonoBehaviour
{
    public float duration = 0.5f;
    public float rise;
    public float spin;
    public float fromScale = 1f;
    public float toScale = 1f;
    public bool fade = true;
    public bool loop;

    private float _t;

    // The rise applied so far: the owner may place the effect after it is shown, so only the change is added.
    private float _risen;
    private Graphic[] _graphics = Array.Empty<Graphic>();
    private float[] _alpha = Array.Empty<float>();

    public override void OnEnable()
    {
        _t = 0f;
        _risen = 0f;
        if (_graphics.Length == 0)
        {
            _graphics = gameObject.GetComponentsInChildren<Graphic>(true);
            _alpha = new float[_graphics.Length];
            for (var i = 0; i < _graphics.Length; i++)
            {
                _alpha[i] = _graphics[i].color.a;
            }
        }

        Apply(0f);
    }

    public override void Update()
    {
        _t += Time.deltaTime;
        var k = duration <= 0f ? 1f : _t / duration;
        if (k >= 1f && loop)
        {
            _t = 0f;
            k = 0f;
        }

        Apply(Math.Min(1f, k));
    }

    private void Apply(float k)
    {
        var up = rise * k;
        transform.localPosition += new Vector3(0f, up - _risen, 0f);
        _risen = up;
        var s = fromScale + ((toScale - fromScale) * (1f - ((1f - k) * (1f - k))));
        transform.localScale = new Vector3(s, s, 1f);
        if (spin != 0f)
        {
            transform.localEulerAngles = new Vector3(0f, 0f, spin * _t);
        }

        if (!fade)
        {
            return;
        }

        // Full for the first half, then out.
        var a = k < 0.5f ? 1f : 1f - ((k - 0.5f) * 2f);
        for (var i = 0; i < _graphics.Length; i++)
        {
            _graphics[i].SetAlpha(_alpha[i] * a);
        }
    }
}
