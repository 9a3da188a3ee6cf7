namespace Engine.UI;

/// <summary>
/// Sets a root canvas's scale factor from the window size. With <see cref="ScaleMode.ScaleWithScreenSize"/> and
/// <see cref="ScreenMatchMode.Expand"/> the whole reference rectangle always fits: the factor is the smaller of the
/// width and height ratios, so the canvas grows along the other axis.
/// </summary>
public class CanvasScaler : MonoBehaviour
{
    public enum ScaleMode
    {
        ConstantPixelSize = 0,
        ScaleWithScreenSize = 1,
    }

    public enum ScreenMatchMode
    {
        MatchWidthOrHeight = 0,
        Expand = 1,
        Shrink = 2,
    }

    public ScaleMode uiScaleMode = ScaleMode.ConstantPixelSize;
    public System.Numerics.Vector2 referenceResolution = new(800, 600);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    public float matchWidthOrHeight;
    public float scaleFactor = 1f;
    public float referencePixelsPerUnit = 100f;

    /// <summary>The factor for a window of the given size.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize || referenceResolution.X <= 0 || referenceResolution.Y <= 0)
        {
            return scaleFactor;
        }

        var w = screenWidth / referenceResolution.X;
        var h = screenHeight / referenceResolution.Y;
        switch (screenMatchMode)
        {
            case ScreenMatchMode.Expand:
                return MathF.Min(w, h);
            case ScreenMatchMode.Shrink:
                return MathF.Max(w, h);
            default:
                {
                    var t = Mathf.Clamp01(matchWidthOrHeight);
                    var log = (1 - t) * MathF.Log2(w) + t * MathF.Log2(h);
                    return MathF.Pow(2, log);
                }
        }
    }

    public override void OnEnable() => GetComponent<Canvas>()?.RefreshRootRect();

    internal void Apply(Canvas canvas)
    {
        if (!isActiveAndEnabled)
        {
            return;
        }

        canvas.scaleFactor = ComputeScaleFactor(Screen.width, Screen.height);
        canvas.referencePixelsPerUnit = referencePixelsPerUnit;
    }
}
